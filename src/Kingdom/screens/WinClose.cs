/*
 * Toggles the single assigned object through SetActive; while menu is unset, both calls do
 * nothing.
 */
namespace Kingdom;

/// <summary>Opens and closes one window.</summary>
public class WinClose : Component
{
    public GameObject? menu;

    public void Open()
    {
        if (menu != null) menu.SetActive(true);
    }

    public void Close()
    {
        if (menu != null) menu.SetActive(false);
    }
}
