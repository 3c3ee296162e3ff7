using Kingdom.Platform.UI;

namespace Kingdom;

/// <summary>A <see cref="TutorialTarget"/> for a control without an action of its own to hook (a dropdown): a press on it is the use.</summary>
public class TutorialPressTarget : TutorialTarget, IPointerDownHandler
{
    public void OnPointerDown(PointerEventData eventData) => OnUsed();
}
