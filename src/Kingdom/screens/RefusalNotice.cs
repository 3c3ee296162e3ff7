using System.Globalization;
using System.Numerics;
using Kingdom.Platform.UI;

namespace Kingdom;

/// <summary>
/// The short line a screen shows when it refuses what the player did: the reason appears just
/// above the control that was used (below it when there is no room above), on the screen's own
/// canvas, for <see cref="ShowSeconds"/>. One notice at a time: a new one replaces the one on
/// screen and shows for its own full time. <see cref="LastShown"/> keeps the last reason shown.
/// The scene builder sets <see cref="box"/> (the shown element, a child of this object) and
/// <see cref="line"/> (its text).
/// </summary>
public sealed class RefusalNotice : Component
{
    public const float ShowSeconds = 3f;
    public const string WholeZeroOrMore = "Whole numbers of 0 or more.";
    public const string WholeAboveZero = "Whole numbers above 0 only.";
    public const string NotEnoughTurns = "Not enough turns";
    public const string NotEnoughCrystals = "Not enough crystals";
    public const string NotAvailable = "Not available in this version";
    public const string EnterName = "Enter a name.";

    /// <summary>An amount cut to the most the rule allows, and why: "At most 3: the weaponsmiths' capacity".</summary>
    public static string AtMost(float most, string why) =>
        "At most " + most.ToString("0", CultureInfo.InvariantCulture) + ": " + why;

    /// <summary>A text cut at the field's limit.</summary>
    public static string AtMostCharacters(int limit) =>
        "At most " + limit.ToString(CultureInfo.InvariantCulture) + " characters";

    /// <summary>Room between the control and the notice, in canvas units.</summary>
    private const float Gap = 12f;

    /// <summary>Room kept between the notice and the canvas's edges, in canvas units.</summary>
    private const float Margin = 20f;

    public GameObject? box;
    public Text? line;

    /// <summary>The last reason shown, "" before the first.</summary>
    public string LastShown { get; private set; } = "";

    /// <summary>True while a notice is on screen.</summary>
    public bool IsShowing => box != null && box.ActiveSelf;

    /// <summary>Shows the reason near the control (or where the last one stood without a control) for <see cref="ShowSeconds"/>.</summary>
    public void Show(string reason, Component? near = null)
    {
        LastShown = reason;
        if (line != null) line.text = reason;
        if (box != null)
        {
            if (near != null) PlaceNear(near.GameObject.RectTransform());
            box.SetActive(true);
        }
        CancelInvoke();
        Invoke(Hide, ShowSeconds);
    }

    /// <summary>Takes the notice off the screen.</summary>
    public void Hide()
    {
        CancelInvoke();
        if (box != null) box.SetActive(false);
    }

    /// <summary>
    /// Reads a whole number typed by the player: null and the number when it is one (0 too when
    /// <paramref name="zeroAllowed"/>), else the reason to show and 0.
    /// </summary>
    public static string? WholeNumberRefusal(string? text, bool zeroAllowed, out int value)
    {
        var reason = zeroAllowed ? WholeZeroOrMore : WholeAboveZero;
        if (!int.TryParse(text, NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite, CultureInfo.InvariantCulture, out value)
            || value < 0 || (value == 0 && !zeroAllowed))
        {
            value = 0;
            return reason;
        }
        return null;
    }

    private void PlaceNear(RectTransform control)
    {
        var boxRect = box!.RectTransform();
        if (boxRect.ParentRect is not { } parent) return;
        if (!Matrix3x2.Invert(parent.LocalToRootMatrix, out var rootToParent)) return;
        // The control's corners in the parent's space.
        var toParent = control.LocalToRootMatrix * rootToParent;
        var r = control.rect;
        var a = Vector2.Transform(r.min, toParent);
        var b = Vector2.Transform(r.max, toParent);
        var lo = Vector2.Min(a, b);
        var hi = Vector2.Max(a, b);

        var edges = parent.rect;
        var area = Rect.FromMinMax(edges.min + new Vector2(Margin), edges.max - new Vector2(Margin));
        var half = boxRect.Size / 2;
        var y = hi.Y + Gap + half.Y;
        if (y + half.Y > area.yMax) y = lo.Y - Gap - half.Y;
        y = Math.Clamp(y, area.yMin + half.Y, Math.Max(area.yMin + half.Y, area.yMax - half.Y));
        var x = Math.Clamp((lo.X + hi.X) / 2, area.xMin + half.X, Math.Max(area.xMin + half.X, area.xMax - half.X));
        boxRect.anchoredPosition = new Vector2(x, y) - edges.center;
    }
}
