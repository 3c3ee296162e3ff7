namespace Kingdom;

/// <summary>The record that declares a tutorial step; it also holds a list of steps of its own.</summary>
public class TutorialSession
{
    public TutorialStep[]? steps;

    /// <summary>One step: the name of the scene object to focus (empty for none) and the text shown beside it.</summary>
    public struct TutorialStep
    {
        public string? target_obj;
        public string? text;

        public TutorialStep(string targetObj, string text)
        {
            target_obj = targetObj;
            this.text = text;
        }
    }
}
