/*
 * Builds the web server window and a second popup that asks before a new game, then returns
 * handles to their controls. Build makes three text fields whose finished edits go to a new
 * WebAccount, and binds the server buttons to the SaveManager passed in. "New game" merely opens
 * the question; the reset runs from the question's "Start again" button. The account receives its
 * three field references before it is attached to an object under the managers.
 */
using System.Numerics;
using Kingdom.Legacy;
using Kingdom.Platform;
using Kingdom.Platform.UI;

namespace Kingdom.Scenes;

/// <summary>
/// The older kingdom's web panel: the web server's address, the player's id and name on it, and
/// the buttons "New game" (after a confirmation), "Load from server", "Compare" and "Send summary".
/// </summary>
internal static class OlderWebPanel
{
    public static readonly Vector2 Centre = new(0, 200);
    public static readonly Vector2 Size = new(1000, 1100);

    public sealed record Parts(SaveManager Save, WebAccount Account, GameObject Menu, InputField BaseUrl, InputField PlayerId, InputField PlayerName,
        Button NewGame, GameObject Confirm, Button ConfirmYes, Button Load, Button Compare, Button Send);

    public static Parts Build(GameObject managers, GameObject popups, SaveManager save)
    {
        var menu = SceneKit.Popup(popups, "WebMenu", "Web server", Centre, Size, out var body, out _);
        var account = new WebAccount();
        // Places a field at y with its label 60 units higher. Callers step y by 160: the field at
        // 330 ends at 290, and the next label, centred at 230 and 50 high, starts at 255, so the
        // two stay clear of one another.
        InputField Field(string name, string label, float y, string hint)
        {
            SceneKit.Label(body, name + "Label", label, new Vector2(0, y + 60), new Vector2(880, 50), SceneKit.SmallType, TextAnchor.MiddleLeft, SceneKit.FadedInk);
            return UI.CreateInputField(body, name, new Vector2(0, y), new Vector2(880, 80), placeholder: hint, fontSize: SceneKit.BodyType);
        }
        var url = Field("webServerBaseUrl", "Web server (https://…, or http:// on this machine)", 330, "https://example.org");
        var id = Field("playerID", "Your player id", 170, "0");
        var name = Field("PlayerName", "Your name on the server", 10, "");
        // The bound account comes back as the first argument and the edited text as the second, so
        // these handlers capture no locals.
        url.onEndEdit.Bind(account, (a, v) => a.SetBaseUrl(v));
        id.onEndEdit.Bind(account, (a, v) => a.SetPlayerId(v));
        name.onEndEdit.Bind(account, (a, v) => a.SetPlayerName(v));
        (account.BaseUrl, account.PlayerId, account.PlayerName) = (url, id, name);

        var newGame = SceneKit.Button(body, "ButtonNewGame", "New game", new Vector2(-230, -150), new Vector2(420, 100));
        var load = SceneKit.Button(body, "ButtonServerLoad", "Load from server", new Vector2(230, -150), new Vector2(420, 100));
        var compare = SceneKit.Button(body, "ButtonCompare", "Compare", new Vector2(-230, -270), new Vector2(420, 100));
        var send = SceneKit.Button(body, "ButtonSendSummary", "Send summary", new Vector2(230, -270), new Vector2(420, 100));
        load.onClick.Bind(save, s => s.ServerLoad());
        compare.onClick.Bind(save, s => s.StartCompare());
        send.onClick.Bind(save, s => s.StartSavePlayerData());

        var confirm = SceneKit.Popup(popups, "NewGameConfirm", "New game?", new Vector2(0, 260), new Vector2(800, 460), out var confirmBody, out _);
        SceneKit.Label(confirmBody, "Question", "The kingdom starts again from the beginning.", new Vector2(0, 40), new Vector2(700, 120), SceneKit.BodyType);
        var yes = SceneKit.Button(confirmBody, "ButtonYes", "Start again", new Vector2(-170, -120), new Vector2(300, 100));
        var no = SceneKit.Button(confirmBody, "ButtonNo", "Keep playing", new Vector2(170, -120), new Vector2(300, 100));
        // "Start again" carries two actions, the reset and the hiding of the question, while "Keep
        // playing" just hides it. Keep clearStats off newGame, or the kingdom would be reset
        // without the question.
        yes.onClick.Bind(save, s => s.clearStats());
        SceneKit.Hides(yes, confirm);
        SceneKit.Hides(no, confirm);
        SceneKit.Shows(newGame, confirm);

        new GameObject("WebAccount", managers).AddComponent(account);
        return new Parts(save, account, menu, url, id, name, newGame, confirm, yes, load, compare, send);
    }
}
