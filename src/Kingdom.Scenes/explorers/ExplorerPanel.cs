/*
 * Builds the explorer panel, its advice window and the camp that opens it from the city picture.
 * Build first creates the controls and binds their events to the land manager, then stores the
 * controls it works with in that component's fields. Most handlers receive no value from the
 * event, so the component has to read the input from those fields. The expedition and the land
 * conversion share this one component but have separate fields and buttons. Parts returns the
 * controls for use outside the class.
 */
using System.Numerics;
using Kingdom.Platform;
using Kingdom.Platform.UI;

namespace Kingdom.Scenes;

/// <summary>
/// The explorer panel "ExplorerMenu" with its <see cref="DisplayLandManager"/> on the panel's own
/// object (showing it offers the largest expedition, hiding it disables the component): the land
/// to look for, the explorers and horses to send (each with a button for the most), the food the
/// largest expedition eats, the limits, the expedition under way, the send and close buttons, and
/// the conversion of free land between plain and forest. The screen's notice says why an entry or
/// an action was refused, next to the field or button used. The advice window "ExpWarning" lies
/// over it. The panel opens from the menu bar and from the explorers' camp in the city picture; both also offer the
/// explorer tutorial.
/// </summary>
internal static class ExplorerPanel
{
    public const string Title = "Explorers";
    /// <summary>
    /// The options appear in this order, so a dropdown index of 0 means all kinds of land and 3
    /// means mountain.
    /// </summary>
    public static readonly string[] LandKinds = ["all kinds of land", "plain", "forest", "mountain"];
    /// <summary>
    /// Index 0 turns plain into forest and index 1 forest into plain; the component gets the
    /// dropdown itself, so a new order changes what an index stands for.
    /// </summary>
    public static readonly string[] Conversions = ["Plain to forest", "Forest to plain"];
    public const string LandLabel = "Look for";
    public const string ExplorersLabel = "Explorers";
    public const string HorsesLabel = "Horses";
    public const string MaxLabel = "Max";
    public const string FoodLabel = "Food for the largest expedition";
    public const string SendLabel = "Send";
    /// <summary>
    /// The price in this title is fixed text, separate from the amount shown in convertPriceText; a
    /// change of price has to be made here as well.
    /// </summary>
    public const string ConvertTitle = "Land conversion: 100 Gold a unit";
    public const string PriceLabel = "Gold";
    public const string ConvertLabel = "Convert";
    public const string CampLabel = "Explorers";

    public const string WarningTitle = "More town centres";
    /// <summary>
    /// The figure of 6 explorers is written into the text and not taken from a rule, so it must be
    /// kept in step by hand.
    /// </summary>
    public const string WarningText = "Your food could feed far more explorers than your town centres can send. "
        + "Each town centre sends 6 explorers: build more of them for larger expeditions.";
    public const string WarningOk = "OK";
    public const string WarningOff = "Don't show again";

    public static readonly Vector2 Centre = new(0, 90);
    public static readonly Vector2 Size = new(1040, 1660);
    public static readonly Vector2 WarningSize = new(860, 600);

    /// <summary>
    /// WarningClose holds the advice window's OK button; the close button of that window's frame is
    /// wired in Build but is not returned.
    /// </summary>
    public sealed record Parts(DisplayLandManager Land, GameObject Menu, Dropdown LandKind, InputField Explorers, Button MaxExplorers,
        InputField Horses, Button MaxHorses, Text FoodCost, Text Limits, Text Expedition, Button Send, Button Close,
        Dropdown Convert, InputField ConvertAmount, Text ConvertPrice, Button ConvertButton,
        GameObject Warning, Button WarningClose, Button WarningOff, GameObject Camp, GameObject CampName);

    /// <summary>
    /// The online manager must not be null, since its ExpTut is read when the camp is wired. The
    /// camp's tap area goes under the city's location colliders, while its name label goes under
    /// the overlay.
    /// </summary>
    public static Parts Build(GameObject popups, GameObject overlay, CityPicture.Parts city, FireBaseManager online)
    {
        // The popup is told not to hide itself on close, so closing goes through the land
        // manager's Close bound below.
        var menu = SceneKit.Popup(popups, "ExplorerMenu", Title, Centre, Size, out var body, out var close, closeHides: false);
        close.GameObject.Name = "ButtonCloseExp";
        var land = menu.AddComponent<DisplayLandManager>();
        close.onClick.Bind(land, l => l.Close());

        // The expedition.
        SceneKit.Label(body, "LandLabel", LandLabel, new Vector2(-330, 630), new Vector2(300, 90), SceneKit.BodyType, TextAnchor.MiddleLeft);
        var kind = UI.CreateDropdown(body, "DropLT", new Vector2(150, 630), new Vector2(560, 100), LandKinds, SceneKit.BodyType);
        // The new index is dropped here; LandTypeSearch can find it in the dropdown stored as
        // DropLT.
        kind.onValueChanged.Bind(land, (l, _) => l.LandTypeSearch());

        SceneKit.Label(body, "ExplorersLabel", ExplorersLabel, new Vector2(-330, 510), new Vector2(300, 90), SceneKit.BodyType, TextAnchor.MiddleLeft);
        var explorers = UI.CreateInputField(body, "ExpInput", new Vector2(80, 510), new Vector2(420, 100), ContentType.IntegerNumber, "0", SceneKit.NumberType);
        // Bound to the end of the edit, so a half-typed number is not checked at each key.
        explorers.onEndEdit.Bind(land, (l, _) => l.EndEditExplorer());
        var maxExplorers = SceneKit.Button(body, "ButtonMaxExp", MaxLabel, new Vector2(385, 510), new Vector2(150, 100));
        maxExplorers.onClick.Bind(land, l => l.FindMaxExp());

        SceneKit.Label(body, "HorsesLabel", HorsesLabel, new Vector2(-330, 390), new Vector2(300, 90), SceneKit.BodyType, TextAnchor.MiddleLeft);
        var horses = UI.CreateInputField(body, "HorseInput", new Vector2(80, 390), new Vector2(420, 100), ContentType.IntegerNumber, "0", SceneKit.NumberType);
        horses.onEndEdit.Bind(land, (l, _) => l.MaxHorse());
        var maxHorses = SceneKit.Button(body, "ButtonMaxHorse", MaxLabel, new Vector2(385, 390), new Vector2(150, 100));
        // The Max button calls AddHorse, while MaxHorse handles the end of an edit in the horse
        // field; the two names are easily confused.
        maxHorses.onClick.Bind(land, l => l.AddHorse());

        SceneKit.Label(body, "FoodLabel", FoodLabel, new Vector2(-130, 280), new Vector2(700, 70), SceneKit.BodyType, TextAnchor.MiddleLeft);
        var food = SceneKit.Label(body, "FoodCostText", "", new Vector2(330, 280), new Vector2(260, 70), SceneKit.NumberType, TextAnchor.MiddleRight);

        var send = SceneKit.Button(body, "SendExplorerBtn", SendLabel, new Vector2(0, 170), new Vector2(420, 110), SceneKit.HeadType);
        send.onClick.Bind(land, l => l.Send());
        // A press that the button refuses arrives on a separate event, so it reaches SendRefused
        // and not Send.
        send.onClickRefused.Bind(land, l => l.SendRefused());

        var limits = SceneKit.Label(body, "ExpInfoText", "", new Vector2(0, -20), new Vector2(960, 240), SceneKit.SmallType, TextAnchor.MiddleLeft);
        var expedition = SceneKit.Label(body, "NowExpInfoText", "", new Vector2(0, -225), new Vector2(960, 150), SceneKit.SmallType, TextAnchor.MiddleLeft);

        // The conversion of free land.
        var rule = UI.CreateImage(body, "ConvertRule", new Vector2(0, -390), new Vector2(960, 6), color: SceneKit.PanelBorder);
        // The rule is only a dividing line and must not catch presses.
        rule.raycastTarget = false;
        SceneKit.Label(body, "ConvertTitle", ConvertTitle, new Vector2(0, -450), new Vector2(960, 70), SceneKit.BodyType);
        var convert = UI.CreateDropdown(body, "DropConvert", new Vector2(-200, -560), new Vector2(520, 100), Conversions, SceneKit.BodyType);
        var amount = UI.CreateInputField(body, "inputConvert", new Vector2(280, -560), new Vector2(360, 100), ContentType.IntegerNumber, "0", SceneKit.NumberType);
        amount.onEndEdit.Bind(land, (l, _) => l.EndEditToConvert());
        SceneKit.Label(body, "PriceLabel", PriceLabel, new Vector2(-380, -680), new Vector2(160, 90), SceneKit.BodyType, TextAnchor.MiddleLeft);
        var price = SceneKit.Label(body, "convertPriceText", "0", new Vector2(-130, -680), new Vector2(300, 90), SceneKit.NumberType, TextAnchor.MiddleLeft);
        var convertButton = SceneKit.Button(body, "ButtonConvert", ConvertLabel, new Vector2(280, -680), new Vector2(360, 110), SceneKit.HeadType);
        convertButton.onClick.Bind(land, l => l.ConvertLand());

        // The advice window, over the panel.
        var warning = SceneKit.Popup(popups, "ExpWarning", WarningTitle, new Vector2(0, 260), WarningSize, out var warningBody, out var warningClose, closeHides: false);
        // The window's frame button closes through this component, which needs its menu set to the
        // window; the two buttons below hide the window through SceneKit instead.
        var closer = warning.AddComponent<WinClose>();
        closer.menu = warning;
        warningClose.onClick.Bind(closer, w => w.Close());
        SceneKit.Label(warningBody, "Text", WarningText, new Vector2(0, 40), new Vector2(760, 300), SceneKit.BodyType);
        var ok = SceneKit.Button(warningBody, "ButtonWarningOK", WarningOk, new Vector2(-200, -200), new Vector2(320, 110));
        SceneKit.Hides(ok, warning);
        var off = SceneKit.Button(warningBody, "ButtonDontShow", WarningOff, new Vector2(200, -200), new Vector2(360, 110));
        // This button has two bindings: one tells the land manager not to show the advice again,
        // the other hides the window. The OK button only hides it.
        off.onClick.Bind(land, l => l.DontShowWar());
        SceneKit.Hides(off, warning);

        // The component was added before the controls existed, so its references are filled here.
        // A control added to the panel that the component must read needs its own line in this
        // block.
        land.fbManager = online;
        land.DropLT = kind;
        land.FoodCostText = food;
        land.ExpInfoText = limits;
        land.NowExpInfoText = expedition;
        land.ExpInput = explorers;
        land.HorseInput = horses;
        land.SendExpBtn = send;
        land.DropConvert = convert;
        land.inputConvert = amount;
        land.convertPriceText = price;
        land.warning = warning;
        land.ConvertBtn = convertButton;

        // The camp is a second way in: a tap area over the picture whose OpenHit is given the same
        // menu object and the tutorial's ExpTut.
        var camp = CityPicture.TapArea(city.LocationColliders, "Explorers", CityPicture.ExplorersCorner, CityPicture.ExplorersSize);
        var hit = camp.AddComponent<OpenHit>();
        hit.Menu = menu;
        hit.btnClick = online.ExpTut;
        var campName = CityPicture.BuildingLabel(overlay, "ExplorersLabel", CampLabel, CityPicture.ExplorersLabelAt);

        // The arguments go by position, and several neighbours share a type, such as the two
        // warning buttons, so a swap would compile unnoticed.
        return new Parts(land, menu, kind, explorers, maxExplorers, horses, maxHorses, food, limits, expedition, send, close,
            convert, amount, price, convertButton, warning, ok, off, camp, campName);
    }
}
