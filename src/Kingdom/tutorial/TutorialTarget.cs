namespace Kingdom;

/// <summary>
/// On a control the tutorial asks the player to use: using it advances the script, but only
/// while the step on the screen targets this object, so a press at another time skips nothing.
/// The scene calls <see cref="OnUsed"/> from the control's own action.
/// </summary>
public class TutorialTarget : Component
{
    public void OnUsed()
    {
        var controller = TutorialController.instance;
        if (controller != null && controller!.IsShowingStepOn(Name)) controller.Next();
    }
}
