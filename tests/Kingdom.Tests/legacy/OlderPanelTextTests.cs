using System.Globalization;
using System.Text;
using Kingdom.Legacy;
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
