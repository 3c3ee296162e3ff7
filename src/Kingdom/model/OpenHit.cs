using Kingdom.Platform.UI;

namespace Kingdom;

/// <summary>A press opens a menu and refreshes the explorer, barracks, research and buildings panels.</summary>
public class OpenHit : Component, IPointerDownHandler
{
    public GameObject? Menu;

    /// <summary>The action bound in the scene, called after the refresh.</summary>
    public Action? btnClick;

    public void OnPointerDown(PointerEventData eventData)
    {
        if (Menu != null) Menu.SetActive(true);
        EventManager.CallOnExplorerUpdate();
        EventManager.CallOnTrainUpdate();
        EventManager.CallOnResearchUpdate();
        EventManager.CallOnBuildingUpdate();
        btnClick?.Invoke();
    }
}
