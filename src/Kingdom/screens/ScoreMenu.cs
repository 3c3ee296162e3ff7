using Kingdom.Platform.UI;

namespace Kingdom;

/// <summary>
/// The palace menu's tabs: the ranking (<see cref="Score"/>), the player's statistics and the
/// equipment. A pointer going down on the component's own object opens the equipment tab and then
/// runs the actions the screen binds to <see cref="btnClick"/>. No operation here shows the ranking
/// tab; the screen's Ranking button does that itself.
/// </summary>
public class ScoreMenu : Component, IPointerDownHandler
{
    public GameObject? PalaceMenu;
    public FireBaseManager? fbmanager;
    public GameObject? Score;
    public GameObject? StatsMenu;
    public GameObject? EquipmentMenu;

    /// <summary>Actions set on the screen, run after a pointer-down opened the equipment tab.</summary>
    public UIEvent btnClick = new();

    /// <summary>Hides the whole palace menu.</summary>
    public void Close() => Show(PalaceMenu, false);

    public void OnPointerDown(PointerEventData eventData)
    {
        Show(EquipmentMenu, true);
        btnClick.Invoke();
    }

    public void PlayerStats()
    {
        Show(Score, false);
        Show(StatsMenu, true);
        Show(EquipmentMenu, false);
    }

    public void PlayerEqupment()
    {
        Show(Score, false);
        Show(StatsMenu, false);
        Show(EquipmentMenu, true);
    }

    /// <summary>Asks for a fresh ranking; shows and hides no tab.</summary>
    public void Scores()
    {
        if (fbmanager != null) fbmanager.CheckScoreList();
    }

    private static void Show(GameObject? target, bool shown)
    {
        if (target != null) target.SetActive(shown);
    }
}
