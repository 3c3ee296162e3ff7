/*
 * Turns raylib's polled mouse and keyboard state into calls on the current event system, and
 * stores the frame's pointer state in Input. Poll handles the pointer first, then the wheel, and
 * reads typing only while something has focus. It counts on being called once a frame, since
 * raylib's pressed and released flags last one frame.
 */
using System.Numerics;
using Kingdom.Platform.UI;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Kingdom.Platform.Raylib;

/// <summary>Reads the mouse and the keyboard once a frame and hands them to the event system and to <see cref="Input"/>.</summary>
internal sealed class RaylibInput
{
    /// <summary>
    /// NaN compares unequal to everything, so the first Poll sends a PointerMove wherever the mouse
    /// is.
    /// </summary>
    private Vector2 last = new(float.NaN, float.NaN);

    public void Poll()
    {
        var es = EventSystem.Current;
        var raw = RL.GetMousePosition();
        // Raylib counts y down from the top; the UI counts it up from the bottom.
        var pos = new Vector2(raw.X, Screen.height - raw.Y);
        var pressed = RL.IsMouseButtonPressed(MouseButton.Left);
        var released = RL.IsMouseButtonReleased(MouseButton.Left);
        var held = RL.IsMouseButtonDown(MouseButton.Left);

        if (pressed) es.PointerDown(pos);
        if (pos != last) es.PointerMove(pos);
        if (released) es.PointerUp(pos);
        last = pos;

        var wheel = RL.GetMouseWheelMove();
        // The UI gets the wheel first; when it takes the turn, Input sees 0, so one turn cannot
        // act twice.
        var taken = wheel != 0 && es.Scroll(pos, wheel);
        Input.BeginFrame(pos, held, pressed, released, taken ? 0 : wheel);

        if (es.Focused is null)
        {
            // Nothing to type into: drop what was typed.
            while (RL.GetCharPressed() != 0) { }
            return;
        }
        int c;
        while ((c = RL.GetCharPressed()) != 0) es.TypeText(char.ConvertFromUtf32(c));
        var ctrl = RL.IsKeyDown(KeyboardKey.LeftControl) || RL.IsKeyDown(KeyboardKey.RightControl);
        if (ctrl && RL.IsKeyPressed(KeyboardKey.V) && RL.GetClipboardText_() is { Length: > 0 } clip) es.Paste(clip);
        Key(es, KeyboardKey.Backspace, EditKey.Backspace);
        Key(es, KeyboardKey.Delete, EditKey.Delete);
        Key(es, KeyboardKey.Left, EditKey.Left);
        Key(es, KeyboardKey.Right, EditKey.Right);
        Key(es, KeyboardKey.Home, EditKey.Home);
        Key(es, KeyboardKey.End, EditKey.End);
        Key(es, KeyboardKey.Enter, EditKey.Enter);
        Key(es, KeyboardKey.KpEnter, EditKey.Enter);
        Key(es, KeyboardKey.Escape, EditKey.Escape);
    }

    private static void Key(EventSystem es, KeyboardKey key, EditKey edit)
    {
        if (RL.IsKeyPressed(key) || RL.IsKeyPressedRepeat(key)) es.Key(edit);
    }
}
