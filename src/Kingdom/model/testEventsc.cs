using Kingdom.Platform.UI;

namespace Kingdom;

/// <summary>Relays a press to the action bound in the scene.</summary>
public class testEventsc : Component, IPointerDownHandler
{
    public Action? newEve;

    public void OnPointerDown(PointerEventData eventData) => newEve?.Invoke();
}
