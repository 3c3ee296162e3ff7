using System.Text.Json;
using Kingdom.Platform.UI;

namespace Kingdom;

/// <summary>
/// Reads a tutorial script from the text asset "Tutorials/" + its name and announces it to the
/// overlay. A missing asset or a text that is not a script logs an error, changes nothing,
/// raises nothing, and <see cref="Load"/> says false, so the caller keeps its once-only key unset.
/// </summary>
public class TutorialLoader : Component
{
    public const string AssetFolder = "Tutorials/";

    /// <summary>The loader of the scene (the last one created).</summary>
    public static TutorialLoader? instance;

    /// <summary>Raised after a load whose caller asked for it; the overlay starts the script.</summary>
    public UIEvent onTutorialLoaded = new();

    /// <summary>Raised after every successful load.</summary>
    public UIEvent onTutorialReady = new();

    public bool tutorialLoaded;
    public Tutorial? currentTutorial;
    public string loadedTutorialName = "";

    protected override void Awake()
    {
        instance = this;
        tutorialLoaded = false;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    /// <summary>Loads the script and announces it; false, with nothing changed, when it cannot be read.</summary>
    public virtual bool Load(string name, bool sendLoadedEvent)
    {
        EngineLog.Info("Load " + name);
        var tutorial = LoadOffline(name);
        if (tutorial is null) return false;
        currentTutorial = tutorial;
        loadedTutorialName = name;
        ProcessTutorial(sendLoadedEvent);
        return true;
    }

    /// <summary>The script of the text asset "Tutorials/" + name, or null (logged) when there is none or it is not a script.</summary>
    public static Tutorial? LoadOffline(string name)
    {
        string? text;
        try
        {
            text = Assets.LoadText(AssetFolder + name);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            EngineLog.Error("@@@ the tutorial " + name + " could not be read: " + ex.Message);
            return null;
        }
        if (text is null)
        {
            EngineLog.Error("@@@ no tutorial " + name);
            return null;
        }
        try
        {
            var tutorial = JsonRecords.Deserialize<Tutorial>(text);
            if (tutorial is null) EngineLog.Error("@@@ the tutorial " + name + " is empty");
            return tutorial;
        }
        catch (JsonException ex)
        {
            EngineLog.Error("@@@ the tutorial " + name + " is not valid: " + ex.Message);
            return null;
        }
    }

    /// <summary>Marks the loaded script and raises the events.</summary>
    public virtual void ProcessTutorial(bool sendLoadedEvent)
    {
        if (currentTutorial is null) return;
        tutorialLoaded = true;
        if (sendLoadedEvent) onTutorialLoaded.Invoke();
        onTutorialReady.Invoke();
    }
}
