namespace Kingdom;

/// <summary>A tutorial script as its text asset holds it: the steps in playing order.</summary>
public class Tutorial
{
    public TutorialSession.TutorialStep[]? tutorial_steps;
}
