using System.Globalization;
using System.Text;
using Kingdom.Legacy;
using Kingdom.Platform.Services;
using Kingdom.Platform.UI;

namespace Kingdom.Tests.Legacy;

/// <summary>
/// The buildings' description panels, frame by frame, while their figures move (orders, stocks,
/// research, months played, counts and outputs set): every text they show after every frame, as
/// recorded from the panels when each kind formatted its texts anew every frame
/// (OlderPanelTexts.txt beside this file).
/// </summary>
[Collection(KingdomStateCollection.Name)]
public sealed class OlderPanelTextTests
{
    private const string Recorded = "OlderPanelTexts.txt";

    [Fact]
    public void The_panels_show_the_same_texts_after_every_frame_as_recorded()
    {
        var bed = OlderBed.Start();
        var transcript = new StringBuilder();
        var shown = new Dictionary<string, string>(StringComparer.Ordinal);
        var frame = 0;
        void Frames(int count)
        {
            for (var i = 0; i < count; i++)
            {
                bed.Frame();
                frame++;
                Note(bed, shown, transcript, frame);
            }
        }

        Frames(3);
        bed.S.BuildingsPanel.Kinds["House"].Build.value = 40;
        bed.S.BuildingsPanel.Kinds["Farm"].Demolish.value = 30;
        Frames(2);
        ResourceManager.Gold /= 2;
        bed.S.BuildingsPanel.Kinds["Fort"].Build.value = 100;
        Frames(2);
        bed.S.Research.Research[ResearchManager.ResMineProd].Quantity += 5;
        bed.S.Research.Research[ResearchManager.ResWoodProd].Quantity += 12;
        Frames(2);
        bed.S.BuildingsPanel.Kinds["House"].BuildButton.onClick.Invoke();
        Frames(2);
        bed.Play(3);
        Frames(5);
        bed.B("House").quantity += 1.5f;
        bed.B("Farm").produceFood = 0;
        bed.B("Hunter").quantity = 0;
        Frames(2);
        bed.B("Farm").produceFood = 7;
        bed.B("Hunter").quantity = 123456;
        bed.B("Fort").priceIron = 0;
        Frames(3);

        var expected = File.ReadAllText(Path.Combine(SourceFolder(), Recorded)).ReplaceLineEndings("\n");
        Assert.Equal(expected, transcript.ToString());
    }

    private const string RecordedScreen = "OlderScreenTexts.txt";

    /// <summary>
    /// Every text of the whole scene (the resources, the army, the weapons, the wall, the research,
    /// the attack menu, the turns), frame by frame while their figures move, against the texts
    /// recorded when each component formatted its panels anew every frame (OlderScreenTexts.txt).
    /// </summary>
    [Fact]
    public void Every_text_of_the_scene_is_the_same_after_every_frame_as_recorded()
    {
        var bed = OlderBed.Start();
        var transcript = new StringBuilder();
        var shown = new Dictionary<string, string>(StringComparer.Ordinal);
        var frame = 0;
        void Frames(int count)
        {
            for (var i = 0; i < count; i++)
            {
                bed.Frame();
                frame++;
                NoteScene(bed, shown, transcript, frame);
            }
        }

        Frames(3);
        bed.S.Army.SwPerCent(40);
        bed.S.Army.BowPerCent(25);
        bed.S.Army.SpyPerCent(10);
        Frames(2);
        bed.S.Army.trainOrder();
        Frames(2);
        bed.S.Weapons.SwordPerCent(30);
        bed.S.Weapons.MacePerCent(50);
        bed.S.Wall.BuildersGW(20);
        Frames(2);
        var attack = bed.S.AttackPanel.Attack;
        attack.SwordsmanPerCent(50);
        attack.HorsemanPerCent(25);
        attack.WinePerCent(10);
        Frames(2);
        ResourceManager.Swordsman += 250;
        ResourceManager.Guardian += 3;
        ResourceManager.Gold /= 3;
        ResourceManager.Food = 0;
        Frames(2);
        bed.S.Research.Research[ResearchManager.ResArmyUpKeep].Quantity += 7;
        bed.S.Research.Research[ResearchManager.ResAttack].Quantity += 3;
        Frames(2);
        bed.S.Army.SDPerCent(20);
        bed.S.Army.GDPerCent(50);
        Frames(2);
        bed.Play(3);
        Frames(5);
        bed.Clock.Advance(7);
        Frames(3);
        Localization.CurrentLanguage = Localization.Russian;
        Frames(2);
        bed.S.Army.SwPerCent(100);
        ResourceManager.Spy = 0;
        Frames(2);
        Localization.CurrentLanguage = Localization.English;
        bed.Play(1);
        Frames(4);

        var expected = File.ReadAllText(Path.Combine(SourceFolder(), RecordedScreen)).ReplaceLineEndings("\n");
        Assert.Equal(expected, transcript.ToString());
    }

    /// <summary>After a frame: each text of the scene that differs from the last frame's ("frame path = text").</summary>
    private static void NoteScene(OlderBed bed, Dictionary<string, string> shown, StringBuilder transcript, int frame)
    {
        var roots = bed.S.Screen.Scene!.RootObjects;
        for (var r = 0; r < roots.Count; r++)
        {
            foreach (var text in roots[r].GetComponentsInChildren<Text>(includeInactive: true))
            {
                var path = IndexedPathOf(text.GameObject);
                var now = text.text ?? "";
                if (shown.TryGetValue(path, out var was) && was == now) continue;
                shown[path] = now;
                transcript.Append(frame.ToString(CultureInfo.InvariantCulture)).Append(' ').Append(path).Append(" = ")
                    .Append(now.Replace("\n", "\\n", StringComparison.Ordinal)).Append('\n');
            }
        }
    }

    /// <summary>The object's path from its root, each name with its place among its siblings (names repeat).</summary>
    private static string IndexedPathOf(GameObject go)
    {
        var names = new List<string>();
        for (var t = go.Transform; t != null; t = t.Parent)
            names.Add(t.GameObject.Name + "#" + t.SiblingIndex.ToString(CultureInfo.InvariantCulture));
        names.Reverse();
        return string.Join('/', names);
    }

    /// <summary>After a frame: each panel text that differs from the last frame's, one line each ("frame path = text").</summary>
    private static void Note(OlderBed bed, Dictionary<string, string> shown, StringBuilder transcript, int frame)
    {
        foreach (var (kind, parts) in bed.S.BuildingsPanel.Kinds.OrderBy(k => k.Key, StringComparer.Ordinal))
        {
            foreach (var text in parts.Description.GetComponentsInChildren<Text>(includeInactive: true))
            {
                var path = kind + "/" + PathOf(text.GameObject, parts.Description);
                var now = text.text ?? "";
                if (shown.TryGetValue(path, out var was) && was == now) continue;
                shown[path] = now;
                transcript.Append(frame.ToString(CultureInfo.InvariantCulture)).Append(' ').Append(path).Append(" = ").Append(now).Append('\n');
            }
        }
    }

    private static string PathOf(GameObject go, GameObject panel)
    {
        var names = new List<string>();
        for (var t = go.Transform; t != null && t.GameObject != panel; t = t.Parent) names.Add(t.GameObject.Name);
        names.Reverse();
        return string.Join('/', names);
    }

    private static string SourceFolder([System.Runtime.CompilerServices.CallerFilePath] string file = "") => Path.GetDirectoryName(file)!;
}
