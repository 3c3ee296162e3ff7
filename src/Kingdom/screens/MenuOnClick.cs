using Kingdom.Platform.UI;

namespace Kingdom;

/// <summary>A click on the object opens its menu; the name plates of the city stay as they are.</summary>
public class MenuOnClick : Component, IPointerClickHandler
{
    public const string BuildingLabelTag = "BuildingLabel";

    public GameObject? menu;

    public GameObject[] BuildingLabels = [];

    public void OnPointerClick(PointerEventData eventData)
    {
        BuildingLabels = GameObject.FindGameObjectsWithTag(BuildingLabelTag);
        if (menu != null) menu.SetActive(true);
    }
}
