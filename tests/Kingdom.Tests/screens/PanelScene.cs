using System.Numerics;
using Kingdom.Platform.UI;
using Kingdom.Scenes;
using Kingdom.Tests.Turn;

namespace Kingdom.Tests.Screens;

/// <summary>
/// The research window and the explorer panel as the city scene builds them (on a canvas with
/// the popups, overlay and notice layers, over the city picture's tap areas), on a headless kingdom with
/// the online component; the explorer panel's database saves go to a recorder. The windows start
/// hidden, as in the city.
/// </summary>
internal sealed class PanelScene : IDisposable
{
    public PanelScene(SettingsStore? settings = null)
    {
        Bed = new TurnTestBed(settings);
        Online = new RecordingOnline(Bed.Host);
        Bed.Host.Build(() =>
        {
            var city = CityPicture.Build();
            var canvas = UI.CreateCanvas("CityCanvas");
            var overlay = UI.CreateObject("CityOverlay", canvas.GameObject, Vector2.Zero, Canvas.DefaultReferenceSize);
            var popups = UI.CreateObject("Popups", canvas.GameObject, Vector2.Zero, Canvas.DefaultReferenceSize);
            City = city;
            Research = ResearchPanel.Build(popups, overlay, city);
            Explorers = ExplorerPanel.Build(popups, overlay, city, Bed.Fb);
            var notices = UI.CreateObject("Notices", canvas.GameObject, Vector2.Zero, Canvas.DefaultReferenceSize);
            Notice = NoticeLine.Build(notices);
        });
        Explorers.Land.online = Online;
        Explorers.Land.notice = Notice;
    }

    public TurnTestBed Bed { get; }
    public GameHost Host => Bed.Host;
    public RecordingOnline Online { get; }
    public CityPicture.Parts City { get; private set; } = null!;
    public ResearchPanel.Parts Research { get; private set; } = null!;
    public ExplorerPanel.Parts Explorers { get; private set; } = null!;
    public RefusalNotice Notice { get; private set; } = null!;

    public DisplayResearch OpenResearch()
    {
        Research.Research.Open();
        Host.RunFrames(1);
        return Research.Research;
    }

    public DisplayLandManager OpenExplorers()
    {
        Explorers.Menu.SetActive(true);
        Host.RunFrames(1);
        return Explorers.Land;
    }

    /// <summary>The player types into a field and leaves it.</summary>
    public static void Type(InputField field, string text)
    {
        field.ActivateInputField();
        field.text = text;
        field.DeactivateInputField();
    }

    public void Dispose() => Bed.Dispose();
}
