using System.Globalization;
using Kingdom.Platform.Data;

namespace Kingdom;

/// <summary>
/// Joining the current round from the join screen or the new-round screen: the chosen name is
/// checked against the names in use, the identity is stored, the player's record is read and
/// written from the new-player templates, and the session starts. A player who had a record keeps
/// its crystals, quest position, messages and equipment; a new player gets a complete record.
/// When the record cannot be read nothing is written: the connection warning is shown and the
/// player can press join again.
/// </summary>
public partial class FireBaseManager
{
    private const float NameTakenSeconds = 2f;

    /// <summary>Set while a join ends in a fresh start of the game instead of a session in place.</summary>
    private volatile bool reloadAfterJoin;

    /// <summary>The start screens' notice: why a join or a typed name was refused.</summary>
    public RefusalNotice? joinNotice;

    /// <summary>
    /// The join button. A name that is empty or only blanks is refused with "Enter a name.";
    /// any other name is used and compared exactly as typed (an earlier record's name still
    /// matches it).
    /// </summary>
    public void JoinServer()
    {
        var name = playerNameInputField != null ? playerNameInputField.text : "";
        if (string.IsNullOrWhiteSpace(name))
        {
            if (joinNotice != null) joinNotice.Show(RefusalNotice.EnterName, playerNameInputField);
            return;
        }
        // The own earlier name may be taken again although it is in use.
        var free = !playersExistNames.Contains(name, StringComparer.Ordinal) || name == oldName;
        if (!free)
        {
            StartCoroutine(NameAlreadyExist());
            return;
        }

        var gaid = NumFormat.GAID();
        if (!DatabaseKey.IsKey(gaid))
        {
            // Every path under an empty id would address the server node itself.
            EngineLog.Error("@@@ joining is not possible: the device gives no advertising id");
            SetShown(noGaidMsg, true);
            return;
        }

        var nation = GameObject.Find(nameof(Items.FirebaseSettings.NationName))?.GetComponent<Kingdom.Platform.UI.Text>()?.text
            ?? (nationDr != null && nationDr.captionText != null ? nationDr.captionText.text : "");
        // A device that played before, or a join from the new-round screen, starts the new round
        // clean: the old round's settings go before the join stores its own, and the game starts
        // again from its first scene once the record is written.
        reloadAfterJoin = joinedBefore || (NewRoundMenu != null && NewRoundMenu.ActiveSelf);
        if (reloadAfterJoin) WipeRound();
        SettingsKeys.lastMonth.Set(4);
        SettingsKeys.lastYear.Set(1000);
        SettingsKeys.NationName.Set(nation);
        SettingsKeys.uid.Set(gaid);
        SettingsKeys.playerName.Set(name);
        SettingsKeys.ServerName.Set(DefaultServer);

        var uid = SettingsKeys.uid.Get();
        var playerName = SettingsKeys.playerName.Get();
        var server = SettingsKeys.ServerName.Get();
        SetShown(noConnectionWarnings, false);
        SetShown(noGaidMsg, false);

        var record = Root.Child(server).Child(uid);
        record.GetValueAsync().ContinueWith(task =>
        {
            if (!task.IsCompletedSuccessfully)
            {
                EngineLog.Error("@@@ task.IsFaulted - the player's record could not be read; nothing is written, join again");
                OnMainThread(() => SetShown(noConnectionWarnings, true));
                return;
            }

            var existing = task.Result;
            if (!IsPlayerRecord(existing))
            {
                // A new player: the complete record is written before the round flag, so it cannot erase it.
                WriteNewUser(true, server, uid, playerName, nation);
            }
            else
            {
                var questCounter = existing.Child(nameof(Items.FirebaseSettings.questCounter)).Text;
                OnMainThread(() =>
                {
                    if (questCounter is not null)
                    {
                        if (float.TryParse(questCounter, NumberStyles.Float, CultureInfo.InvariantCulture, out var counter) && float.IsFinite(counter))
                            SettingsKeys.questCounter.Set((int)counter);
                        else EngineLog.Error("@@@ the record's quest position \"" + questCounter + "\" is not a number; the local one stays");
                    }
                    WriteNewUser(false, server, uid, playerName, nation);
                });
            }
            _ = record.Child(nameof(Items.FirebaseSettings.JoinNewRound)).SetValueAsync("1");
        }, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    /// <summary>The name field did not take a typed character: at its limit the notice says how long a name may be.</summary>
    public void NameCharacterRefused(string refused)
    {
        if (joinNotice == null || playerNameInputField == null) return;
        var limit = playerNameInputField.characterLimit;
        if (limit > 0 && playerNameInputField.text.Length >= limit)
            joinNotice.Show(RefusalNotice.AtMostCharacters(limit), playerNameInputField);
    }

    /// <summary>Shows the name-taken message for two seconds.</summary>
    public System.Collections.IEnumerator NameAlreadyExist()
    {
        SetShown(alreadyExistMsg, true);
        yield return new WaitForSecondsRealtime(NameTakenSeconds);
        SetShown(alreadyExistMsg, false);
    }

    /// <summary>
    /// Writes the player's record at server/userId: with <paramref name="all"/> the whole record
    /// from the templates (crystals at "0"), otherwise the round's fields over the existing record;
    /// then the six subrecords. The writes are issued on the calling thread; the session then
    /// starts on the main thread.
    /// </summary>
    public void WriteNewUser(bool all, string server, string userId, string name, string nation)
    {
        if (!DatabaseKey.IsKey(server) || !DatabaseKey.IsKey(userId))
        {
            EngineLog.Error("@@@ the record cannot be written: the server name or the uid is not a key");
            return;
        }
        var record = Root.Child(server).Child(userId);
        if (all)
        {
            _ = record.SetRawJsonValueAsync(JsonRecords.Serialize(new User(name, nation)));
            _ = record.Child(nameof(Items.FirebaseSettings.crystalls)).SetValueAsync("0");
        }
        else
        {
            _ = record.Child(nameof(Items.FirebaseSettings.Name)).SetValueAsync(name);
            _ = record.Child(nameof(Items.FirebaseSettings.Nation)).SetValueAsync(nation);
            _ = record.Child(nameof(Items.FirebaseSettings.score)).SetValueAsync("14300");
            _ = record.Child(nameof(Items.FirebaseSettings.turns)).SetValueAsync("0");
        }
        _ = record.Child(nameof(Items.FirebaseSettings._army)).SetRawJsonValueAsync(JsonRecords.Serialize(new NewArmy()));
        _ = record.Child(nameof(Items.FirebaseSettings._buildings)).SetRawJsonValueAsync(JsonRecords.Serialize(new NewBuildings()));
        _ = record.Child(nameof(Items.FirebaseSettings._land)).SetRawJsonValueAsync(JsonRecords.Serialize(new NewLand()));
        _ = record.Child(nameof(Items.FirebaseSettings._research)).SetRawJsonValueAsync(JsonRecords.Serialize(new NewResearch()));
        _ = record.Child(nameof(Items.FirebaseSettings._resources)).SetRawJsonValueAsync(JsonRecords.Serialize(new NewResources()));
        _ = record.Child(nameof(Items.FirebaseSettings._other)).SetRawJsonValueAsync(JsonRecords.Serialize(new NewOther()));

        OnMainThread(() =>
        {
            if (reloadAfterJoin)
            {
                reloadAfterJoin = false;
                Prefs.Save();
                MainManager.ResetAll();
                SceneLoader.LoadScene(FirstScene);
                return;
            }
            StartSession();
            SetShown(JoinGameMenu, false);
            StartUserInfo(1, userId);
        });
    }
}
