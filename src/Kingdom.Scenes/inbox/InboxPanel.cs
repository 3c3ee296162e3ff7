using System.Numerics;
using Kingdom.Platform;
using Kingdom.Platform.UI;

namespace Kingdom.Scenes;

/// <summary>
/// The messages: the envelope "ButtonMsg" on the city screen (grey until a message to the player
/// is announced, then white) opens the inbox "InboxMsg": one row per correspondent on a dark band,
/// each row a button carrying its <see cref="ChooseEnemy"/>, the waiting sign while the list loads
/// and the notice of an empty inbox. Closing the inbox removes its rows.
/// </summary>
internal static class InboxPanel
{
    public const string Title = "Messages";
    public const string EmptyText = "No messages yet";

    /// <summary>The envelope's look before the first announcement.</summary>
    public static readonly Color Unlit = new(0.5f, 0.5f, 0.5f, 1f);

    public static readonly Vector2 EnvelopeAt = new(-470, 520);
    public static readonly Vector2 EnvelopeSize = new(110, 110);
    public static readonly Vector2 Centre = new(0, 90);
    public static readonly Vector2 Size = new(1040, 1400);
    public static readonly Vector2 ListSize = new(980, 1120);

    private const float FirstRowBelowTop = 75f;

    public sealed record Parts(Button Envelope, Image EnvelopeImage, GameObject Inbox, Button Close, ScrollRect List,
        GameObject Rows, GameObject Wait, GameObject Empty, GameObject RowTemplate);

    public static Parts Build(GameObject overlay, GameObject popups, FireBaseManager online)
    {
        var envelope = UI.CreateButton(overlay, "ButtonMsg", "", EnvelopeAt, EnvelopeSize);
        var look = envelope.GetComponent<Image>()!;
        look.sprite = Sprite.Load("UI/Message");
        look.preserveAspect = true;
        look.color = Unlit;
        envelope.onClick.Bind(online, o => o.GetMsgList());

        var inbox = SceneKit.Popup(popups, "InboxMsg", Title, Centre, Size, out var body, out var close);
        close.onClick.Bind(online, o => o.CloseMsgList());
        var list = UI.CreateScrollView(body, "MsgView", new Vector2(0, -50), ListSize, out var content);
        list.GetComponent<Image>()!.color = PalacePanel.Band;
        var rows = UI.CreateObject("MsgList", content.GameObject, Vector2.Zero, Vector2.Zero);
        var rowsAt = rows.RectTransform();
        rowsAt.anchorMin = rowsAt.anchorMax = new Vector2(0.5f, 1);
        rowsAt.anchoredPosition = new Vector2(30, -(3318 + FirstRowBelowTop));
        var wait = SceneKit.Picture(body, "WaitMail", "UI/TurnTimer", new Vector2(0, -50), new Vector2(160, 160)).GameObject;
        wait.AddComponent<TurnAnimate>();
        wait.SetActive(false);
        var empty = SceneKit.Label(body, "NoMail", EmptyText, new Vector2(0, -50), new Vector2(800, 90), SceneKit.HeadType, color: SceneKit.Light).GameObject;
        empty.SetActive(false);

        var template = RowTemplate();

        online.msgImage = look;
        online.inboxMsg = inbox;
        online.waitMail = wait;
        online.noMail = empty;
        online.panelMsgList = rows.Transform;
        online.messagerPref = template;
        online.msgAligment = content;
        return new Parts(envelope, look, inbox, close, list, rows, wait, empty, template);
    }

    /// <summary>One inbox row: the correspondent's name on a dark band, the whole row a button.</summary>
    private static GameObject RowTemplate()
    {
        var row = UI.CreateTemplate("MsgRow", PalacePanel.RowSize);
        var band = row.AddComponent<Image>();
        band.color = PalacePanel.RowBand;
        band.raycastTarget = false;
        SceneKit.Picture(row, "Envelope", "UI/Message", new Vector2(-400, 0), new Vector2(90, 90));
        SceneKit.Label(row, "Name", "", new Vector2(20, 0), new Vector2(700, 100), SceneKit.HeadType, TextAnchor.MiddleLeft, Color.White);
        var open = UI.CreateButton(row, "ButtonOpen", "", Vector2.Zero, PalacePanel.RowSize);
        open.GetComponent<Image>()!.color = Color.Clear;
        var enemy = open.GameObject.AddComponent<ChooseEnemy>();
        open.onClick.Bind(enemy, e => e.OpenMenu());
        return row;
    }
}
