using System.Globalization;
using Kingdom.Platform.UI;

namespace Kingdom;

/// <summary>
/// A row's count field of the barracks or of the rival window: the end of an edit hands the
/// number typed to the panel, found by the name of its scene object. A text that reads as no
/// number stores nothing.
/// </summary>
public class HelperEndEdit : Component
{
    /// <summary>The row number.</summary>
    public int num;

    /// <summary>The field whose text is read.</summary>
    public InputField? inputField;

    /// <summary>To the barracks ("Barraks").</summary>
    public void SetValue()
    {
        var text = Typed();
        var panel = GameObject.Find("Barraks")?.GetComponent<DisplayArmy>();
        if (panel == null)
        {
            EngineLog.Error("@@@ set value: no barracks (\"Barraks\") in the scene");
            return;
        }
        if (Read(text) is { } value) panel.SetToTrainValue(num, value);
        else panel.RefuseTrainValue(num);
    }

    /// <summary>To the rival window ("EnemyMenuResize").</summary>
    public void SetValueAttack()
    {
        var text = Typed();
        var window = GameObject.Find("EnemyMenuResize")?.GetComponent<EnemyMenuManager>();
        if (window == null)
        {
            EngineLog.Error("@@@ set value: no rival window (\"EnemyMenuResize\") in the scene");
            return;
        }
        if (Read(text) is { } value) window.SetToAttackValue(num, value);
    }

    private string Typed()
    {
        var text = inputField == null ? "" : inputField.text;
        EngineLog.Info("@@@ set value " + num + " " + text);
        return text;
    }

    /// <summary>The text as a number (invariant culture), or null with an error line.</summary>
    private static float? Read(string text)
    {
        if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value)) return value;
        EngineLog.Error("@@@ set value: \"" + text + "\" is not a number");
        return null;
    }
}
