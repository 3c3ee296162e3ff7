using System.Numerics;

namespace Kingdom.Platform.UI;

/// <summary>
/// The pointer as game code reads it each frame. On the desktop the left mouse button is the
/// one finger (touch count 1 from the frame it is pressed to the frame it is released), and a
/// mouse-wheel notch that no scroll view took is played as a two-finger pinch over three frames
/// around the mouse: the fingers spread for a notch away from the player (zoom in) and close
/// for a notch towards the player (zoom out).
/// </summary>
public static class Input
{
    private const float PinchNear = 100f;
    private const float PinchFar = 160f;

    private static readonly Touch[] Touches = new Touch[2];
    private static bool mouseHeld;
    private static bool mousePressed;
    private static bool mouseReleased;
    private static Vector2 lastMouse;
    private static int pinchFrame = -1;
    private static bool pinchOut;
    private static Vector2 pinchCenter;

    public static int touchCount { get; private set; }
    public static Vector3 mousePosition { get; private set; }
    public static Vector2 mouseScrollDelta { get; private set; }

    public static Touch GetTouch(int index)
    {
        if (index < 0 || index >= touchCount) throw new ArgumentOutOfRangeException(nameof(index));
        return Touches[index];
    }

    public static bool GetMouseButton(int button) => button == 0 && mouseHeld;
    public static bool GetMouseButtonDown(int button) => button == 0 && mousePressed;
    public static bool GetMouseButtonUp(int button) => button == 0 && mouseReleased;

    /// <summary>
    /// The window's state for this frame: the mouse position (screen pixels), whether the left
    /// button is held, was pressed or released this frame, and the wheel notches no scroll view took.
    /// </summary>
    public static void BeginFrame(Vector2 mouse, bool held, bool pressedNow, bool releasedNow, float freeWheel)
    {
        var delta = mouse - lastMouse;
        lastMouse = mouse;
        mousePosition = new Vector3(mouse, 0);
        mouseHeld = held;
        mousePressed = pressedNow;
        mouseReleased = releasedNow;
        mouseScrollDelta = new Vector2(0, freeWheel);

        if (freeWheel != 0 && pinchFrame < 0)
        {
            pinchFrame = 0;
            pinchOut = freeWheel > 0;
            pinchCenter = mouse;
        }

        if (pinchFrame >= 0)
        {
            var (radius, phase) = pinchFrame switch
            {
                0 => (pinchOut ? PinchNear : PinchFar, TouchPhase.Began),
                1 => (pinchOut ? PinchFar : PinchNear, TouchPhase.Moved),
                _ => (pinchOut ? PinchFar : PinchNear, TouchPhase.Ended),
            };
            var step = pinchFrame == 1 ? (pinchOut ? PinchFar - PinchNear : PinchNear - PinchFar) : 0f;
            Touches[0] = new Touch(0, pinchCenter - new Vector2(radius, 0), new Vector2(-step, 0), phase);
            Touches[1] = new Touch(1, pinchCenter + new Vector2(radius, 0), new Vector2(step, 0), phase);
            touchCount = 2;
            pinchFrame = pinchFrame >= 2 ? -1 : pinchFrame + 1;
            return;
        }

        if (held || pressedNow || releasedNow)
        {
            var phase = pressedNow ? TouchPhase.Began
                : releasedNow ? TouchPhase.Ended
                : delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved;
            Touches[0] = new Touch(0, mouse, pressedNow ? Vector2.Zero : delta, phase);
            touchCount = 1;
        }
        else touchCount = 0;
    }

    /// <summary>No finger, no button, no pinch (tests).</summary>
    public static void Reset()
    {
        touchCount = 0;
        mouseHeld = mousePressed = mouseReleased = false;
        pinchFrame = -1;
        mouseScrollDelta = Vector2.Zero;
    }
}
