using Kingdom.Platform.UI;

namespace Kingdom;

/// <summary>
/// Opens and closes the city screen's menus (buildings, weaponsmiths, the barracks' train and
/// disband strips, explorers); opening one hides every building label of the city picture, and
/// nothing here shows them again. A menu that is not in the scene is skipped. A click on the
/// component's own object goes no further.
/// </summary>
public class HideBotton : Component, IPointerClickHandler, IPointerDownHandler
{
    public const string LabelTag = "BuildingLabel";

    public GameObject? menuBuilding;
    public GameObject? menuWeaponsmith;
    public GameObject? menuArmyTrain;
    public GameObject? menuArmyDisband;
    public GameObject? menuExplorer;

    public void menuBuildingOpen() => Open(menuBuilding);
    public void menuBuildingClose()
    {
        HideLabels();
        Show(menuBuilding, false);
    }

    public void menuWeaponsmithOpen() => Open(menuWeaponsmith);
    public void menuWeaponsmithClose() => Show(menuWeaponsmith, false);
    public void menuArmyTrainOpen() => Open(menuArmyTrain);
    public void menuArmyTrainClose() => Show(menuArmyTrain, false);
    public void menuArmyDisbandOpen() => Open(menuArmyDisband);
    public void menuArmyDisbandClose() => Show(menuArmyDisband, false);
    public void menuExplorerOpen() => Open(menuExplorer);
    public void menuExplorerClose() => Show(menuExplorer, false);

    public void OnPointerClick(PointerEventData eventData)
    {
    }

    public void OnPointerDown(PointerEventData eventData)
    {
    }

    private static void Open(GameObject? menu)
    {
        HideLabels();
        Show(menu, true);
    }

    private static void Show(GameObject? menu, bool active)
    {
        if (menu != null) menu.SetActive(active);
    }

    /// <summary>Every building label shown now is hidden.</summary>
    private static void HideLabels()
    {
        foreach (var label in GameObject.FindGameObjectsWithTag(LabelTag)) label.SetActive(false);
    }
}
