using System.Numerics;
using Kingdom.Platform;
using Kingdom.Platform.UI;

namespace Kingdom.Scenes;

/// <summary>
/// The item panel of the inventory: the item of a tapped picture or a freshly opened chest, with
/// its picture ("ItemImage", the item on its rank's frame) and text ("ItemDescription"), and the
/// choices equip, keep in the bag or destroy for crystals (after the refund is shown and
/// confirmed). Closing it without a choice loses a chest's item, as the rules say.
/// </summary>
internal static class ItemPanel
{
    public const string Title = "Item";
    public const string EquipLabel = "Equip";
    public const string KeepLabel = "Keep";
    public const string DestroyLabel = "Destroy";
    public const string ConfirmTitle = "Destroy the item?";
    public const string ConfirmText = "You get back, in crystals:";
    public const string YesLabel = "Destroy";
    public const string NoLabel = "Keep it";

    public static readonly Vector2 Centre = new(0, 260);
    public static readonly Vector2 Size = new(900, 1100);

    public sealed record Parts(GameObject Panel, Button Equip, Button Keep, Button Destroy, GameObject Confirm, Button Yes);

    public static Parts Build(GameObject popups, InventoryController controller, QuestController? quests)
    {
        var panel = SceneKit.Popup(popups, "NewItem", Title, Centre, Size, out _, out _);
        // The item's picture and text are the panel's own children, where the inventory looks for them.
        var picture = UI.CreateImage(panel, "ItemImage", Centre + new Vector2(0, 240), new Vector2(300, 300));
        picture.raycastTarget = false;
        var item = UI.CreateImage(picture.GameObject, "Image", Vector2.Zero, Vector2.Zero);
        item.rectTransform.Stretch(24, 24, 24, 24);
        item.raycastTarget = false;
        SceneKit.Label(panel, "ItemDescription", "", Centre + new Vector2(0, -100), new Vector2(800, 340), SceneKit.BodyType);

        var y = Centre.Y - Size.Y / 2 + 100;
        var equip = SceneKit.Button(panel, "ButtonEquip", EquipLabel, new Vector2(-280, y), new Vector2(250, 110), SceneKit.HeadType);
        equip.onClick.Bind(controller, c => c.Equip());
        QuestPanel.Completes(equip.onClick, quests, QuestPanel.EquipQuest);
        SceneKit.Hides(equip, panel);
        var keep = SceneKit.Button(panel, "ButtonKeep", KeepLabel, new Vector2(0, y), new Vector2(250, 110), SceneKit.HeadType);
        keep.onClick.Bind(controller, c => c.Keep());
        SceneKit.Hides(keep, panel);

        var confirm = SceneKit.Popup(popups, "DestroyConfirm", ConfirmTitle, Centre, new Vector2(760, 520), out var confirmBody, out _);
        SceneKit.Label(confirmBody, "Message", ConfirmText, new Vector2(0, 60), new Vector2(680, 80), SceneKit.BodyType);
        SceneKit.Picture(confirmBody, "CrystalIcon", "UI/Crystal", new Vector2(-60, -30), new Vector2(70, 70));
        var refund = SceneKit.Label(confirmBody, "BackCrystall", "", new Vector2(40, -30), new Vector2(140, 80), SceneKit.NumberType, TextAnchor.MiddleLeft);
        var yes = SceneKit.Button(confirmBody, "ButtonDestroyYes", YesLabel, new Vector2(-170, -170), new Vector2(280, 100));
        yes.onClick.Bind(controller, c => c.Destroy());
        SceneKit.Hides(yes, confirm);
        SceneKit.Hides(yes, panel);
        var no = SceneKit.Button(confirmBody, "ButtonDestroyNo", NoLabel, new Vector2(170, -170), new Vector2(280, 100));
        SceneKit.Hides(no, confirm);

        var destroy = SceneKit.Button(panel, "ButtonDestroy", DestroyLabel, new Vector2(280, y), new Vector2(250, 110), SceneKit.HeadType);
        destroy.onClick.Bind(controller, c => c.SetRewardBack());
        SceneKit.Shows(destroy, confirm);

        controller.newItemPref = panel;
        controller.backCrystall = refund;
        return new Parts(panel, equip, keep, destroy, confirm, yes);
    }
}
