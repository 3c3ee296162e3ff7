/*
 * Turns a sprite path into a recipe for a picture, and the recipe into PNG bytes. Plan splits the
 * path at its last slash, chooses a painter by folder and checks the name against what that
 * painter knows, so an unknown name fails while planning. Painting waits until Render runs the
 * stored action on a new canvas.
 */
namespace Kingdom.ArtGen;

/// <summary>How one sprite is drawn: its size in pixels, whether it keeps transparency, and the painter.</summary>
internal sealed record SpritePlan(string Path, int Width, int Height, bool Alpha, Action<Canvas> Paint)
{
    public byte[] Render()
    {
        var canvas = new Canvas(Width, Height);
        Paint(canvas);
        return canvas.ToPng(Alpha);
    }
}

/// <summary>Picks the painter for a sprite path by its folder and name; an unknown path is an error.</summary>
internal static class ArtBook
{
    public const int Icon = 128;
    public const int BigUnit = 256;

    public static SpritePlan Plan(string path)
    {
        // "Army/Big/X" gives the folder "Army/Big" and the name "X"; a path with no slash gets an
        // empty folder, which shares the arm for "Resources".
        var slash = path.LastIndexOf('/');
        var folder = slash < 0 ? "" : path[..slash];
        var name = path[(slash + 1)..];
        // Icon painters work in a 100 by 100 space whatever the output size: 128 pixels scale it
        // by 1.28, 256 by 2.56. The known flag is tested here, before a plan exists.
        SpritePlan IconPlan(bool known, Action<Canvas> draw, int size = Icon) =>
            known ? new SpritePlan(path, size, size, true, c => { c.Scale(size / 100.0); draw(c); }) : throw Unknown(path);

        // Takes exactly one level below Inventory; a deeper folder such as "Inventory/a/b" reaches
        // the switch and is rejected there.
        if (folder.StartsWith("Inventory/", StringComparison.Ordinal) && folder.Count(ch => ch == '/') == 1)
        {
            var kind = folder["Inventory/".Length..];
            if (kind == "Rang") return IconPlan(InventoryArt.KnowsRank(name), c => InventoryArt.DrawRank(c, name));
            if (kind == "Default") return IconPlan(InventoryArt.KnowsSlot(name), c => InventoryArt.DrawEmptySlot(c, name));
            return IconPlan(InventoryArt.KnowsKind(kind) && InventoryArt.KnowsSlot(name), c => InventoryArt.DrawItem(c, kind, name));
        }

        // An arm whose when guard fails falls through to the last arm, so a wrong name and a wrong
        // folder raise the same error.
        return folder switch
        {
            "Army" => IconPlan(UnitArt.Knows(name), c => UnitArt.Draw(c, name, big: false)),
            "Army/Big" => IconPlan(UnitArt.Knows(name), c => UnitArt.Draw(c, name, big: true), BigUnit),
            "Castle" => IconPlan(UnitArt.Knows(name), c => CastleArt.DrawFigure(c, name), BigUnit),
            "Army/armyIcons" => IconPlan(GoodsArt.Knows(name), c => GoodsArt.Draw(c, name)),
            "Buildings" => IconPlan(BuildingArt.Knows(name), c => BuildingArt.Draw(c, name)),
            "Land" => IconPlan(LandArt.Knows(name), c => LandArt.Draw(c, name)),
            "Resources" or "" => IconPlan(GoodsArt.Knows(name), c => GoodsArt.Draw(c, name)),
            "Research" => IconPlan(PlateArt.KnowsResearch(name), c => PlateArt.DrawResearch(c, name)),
            "Events/red" => IconPlan(PlateArt.KnowsEvent(name), c => PlateArt.DrawEvent(c, name)),
            "Events/battleResult" => IconPlan(name is "ArmyWin" or "ArmyLoss" or "ArmyNone" or "SpyWin" or "SpyLoss" or "SpyNone", c => PlateArt.DrawBattleResult(c, name)),
            "Bonus" => IconPlan(PlateArt.KnowsBonus(name), c => PlateArt.DrawBonus(c, name)),
            "NationIcons" => IconPlan(Nations.ByName(name) is not null, c => NationArt.Draw(c, name)),
            "City" when CityArt.Knows(name) => new SpritePlan(path, CityArt.Width, CityArt.Height, false, c => CityArt.Draw(c, name)),
            "Older" when OlderArt.Knows(name) => OlderArt.Plan(path, name),
            "UI" when UiArt.Knows(name) => new SpritePlan(path, UiArt.Sizes[name].W, UiArt.Sizes[name].H, true, c => UiArt.Draw(c, name)),
            _ => throw Unknown(path),
        };
    }

    private static ArgumentException Unknown(string path) => new("no drawing is defined for the sprite path " + path, nameof(path));
}
