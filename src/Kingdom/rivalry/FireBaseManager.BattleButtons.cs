using Kingdom.Platform.UI;

namespace Kingdom;

/// <summary>
/// The two result buttons of the city screen (army and spies) and the result panel they open. The
/// attacker's client shows a button when it has resolved a battle or a mission, saving what the
/// battle changed of its own record; the attacked player's client shows it with a loss picture.
/// </summary>
public partial class FireBaseManager
{
    public const string BattlePictures = "Events/battleResult/";
    public const string ArmyType = "Army";
    public const string SpyType = "Spy";
    public const string WasAttackedText = "You was Attacked";

    public GameObject? battleResultBtn;
    public Image? battleResultSprite;
    public GameObject? battleSpyResultBtn;
    public Image? battleSpyResultSprite;
    public GameObject? shotBattleResult;
    public Text? sBRtext;

    /// <summary>The latest army result text this client resolved; empty until then.</summary>
    public string battleResult = "";
    /// <summary>The latest spy result text this client resolved; empty until then.</summary>
    public string battleSpyResult = "";

    /// <summary>
    /// Shows the army ("Army") or spy result button with the picture of <paramref name="result"/>
    /// ("Win" or "Loss"), saves what the battle changed of the own record (an army win the army and
    /// the land, an army loss the army; a spy result the spies, and a won theft every resource too),
    /// then releases the battle display in a later frame.
    /// </summary>
    public void SpawnBattleResultBtn(string type, string result)
    {
        Log.d("@@@attack WriteBattleSpyResult in calculate SpawnBattleResultBtn 0");
        if (type == ArmyType)
        {
            ShowResultButton(false, BattlePictures + type + result);
            SaveOnServerArmy(AllRecords);
            if (result == "Win") SaveOnServerLand(AllRecords);
        }
        else
        {
            try
            {
                Log.d("@@@attack WriteBattleSpyResult in calculate SpawnBattleResultBtn 1");
                if (battleSpyResultBtn != null) battleSpyResultBtn.SetActive(true);
                Log.d("@@@attack WriteBattleSpyResult in calculate SpawnBattleResultBtn 2");
                if (battleSpyResultSprite != null) battleSpyResultSprite.sprite = Sprite.Load(BattlePictures + type + result);
                Log.d("@@@attack WriteBattleSpyResult in calculate SpawnBattleResultBtn 3");
            }
            catch (Exception e)
            {
                EngineLog.Error("@@@attack error " + e.Message);
            }
            Log.d("@@@attack WriteBattleSpyResult in calculate SpawnBattleResultBtn 4");
            SaveOnServerArmy(EnemyMenuManager.SpyName);
            Log.d("@@@attack WriteBattleSpyResult in calculate SpawnBattleResultBtn 5");
            if (result == "Win" && MainManager.armySpyAttackType == "Steel") SaveOnServerResource(AllRecords);
            Log.d("@@@attack WriteBattleSpyResult in calculate SpawnBattleResultBtn 6");
        }
        ReleaseBattleDisplay();
    }

    /// <summary>Shows the army or the spy result button with the picture at <paramref name="picture"/>; saves nothing.</summary>
    public void ShowResultButton(bool spy, string picture)
    {
        var button = spy ? battleSpyResultBtn : battleResultBtn;
        var sprite = spy ? battleSpyResultSprite : battleResultSprite;
        if (button != null) button.SetActive(true);
        if (sprite != null) sprite.sprite = Sprite.Load(picture);
    }

    /// <summary>In a later frame: the city is drawn at full opacity again and the battle timer hidden.</summary>
    public void ReleaseBattleDisplay() => OnMainThread(() => turnManager?.SetDisplayBlock(false, ""));

    /// <summary>The army result button: shows the latest army result ("You was Attacked" when this client resolved none) and keeps it.</summary>
    public void SetBattleResult()
    {
        var text = battleResult.Length > 0 ? battleResult : WasAttackedText;
        SettingsKeys.lastBattleResult.Set(text);
        Log.d("WriteBattleResult success " + SettingsKeys.lastBattleResult.Get());
        ShowResultPanel(SettingsKeys.lastBattleResult.Get());
    }

    /// <summary>The spy result button: the same with the latest spy result.</summary>
    public void SetBattleSpyResult()
    {
        var text = battleSpyResult.Length > 0 ? battleSpyResult : WasAttackedText;
        SettingsKeys.lastBattleSpyResult.Set(text);
        Log.d("WriteBattleSpyResult success " + SettingsKeys.lastBattleSpyResult.Get());
        ShowResultPanel(SettingsKeys.lastBattleSpyResult.Get());
    }

    private void ShowResultPanel(string text)
    {
        if (shotBattleResult != null) shotBattleResult.SetActive(true);
        if (sBRtext != null) sBRtext.text = text;
    }
}
