using Kingdom.Platform.UI;
using Kingdom.Scenes;
using Kingdom.Tests.Palace;

namespace Kingdom.Tests.Rivalry;

/// <summary>
/// The real game on a round with the player "me" and the rival "anna" (both records in one tree),
/// the ranking opened from the castle and anna's row used to open the rival window.
/// </summary>
internal sealed class RivalBed : IDisposable
{
    public const string Rival = "anna";

    public RivalBed(string folder, Action<PlayerRecord>? me = null, Action<PlayerRecord>? anna = null, int rivalScore = 60000,
        float rivalTurns = 500, bool rivalOnline = false)
    {
        Bed = new RoundBed(folder);
        Bed.Player(RoundBed.Me, RoundBed.MyName, "Franks", 60000, 500, k =>
            {
                k.WithUnits("Horseman", 100).WithUnits("Bowman", 40).WithUnits("Spy", 30).WithStock("Wine", 200);
                me?.Invoke(k);
            })
            .Player(Rival, "Anna", "Vikings", rivalScore, rivalTurns, k =>
            {
                if (rivalOnline) k.WithOther("online", 1);
                anna?.Invoke(k);
            });
    }

    public RoundBed Bed { get; }
    public HeadlessGame Game => Bed.Game;
    public GameScene.Parts Scene => Bed.Scene;

    /// <summary>Enters the city with the own figures set as the case needs them.</summary>
    public RivalBed Enter(float turns = 500, float score = 60000)
    {
        Bed.Enter();
        MainManager.turns = turns;
        MainManager.Score = score;
        return this;
    }

    /// <summary>Opens the ranking and presses the rival's row; runs until the history is drawn.</summary>
    public EnemyMenuManager Open(bool press = true)
    {
        if (!Scene.Palace.Palace.ActiveSelf)
        {
            Game.ClickWorld(Scene.Palace.Castle);
            Game.Click(HeadlessDriver.ButtonAt(Scene.Inventory.Screen, "Panel/ButtonClose"));
            Game.Click(Scene.Palace.Ranking);
            Bed.Settle();
        }
        var row = Scene.Palace.Rows.Transform.Children.Select(c => c.GameObject)
            .First(g => !g.IsDestroyed && g.GetComponentInChildren<ChooseEnemy>()!.playersID == Rival);
        if (press) Game.Click(HeadlessDriver.ButtonAt(row, "ActionButton"));
        else row.GetComponentInChildren<ChooseEnemy>()!.OpenMenu();
        var window = Window()!;
        Game.RunUntil(() => window.HistoryDrawn, "the history is drawn");
        Bed.Settle();
        return window;
    }

    public static EnemyMenuManager? Window() => GameObject.Find(EnemyMenuManager.ObjectName)?.GetComponent<EnemyMenuManager>();

    public static Button Btn(EnemyMenuManager m, string name) => HeadlessDriver.ButtonAt(m.GameObject, name);

    public static string Own(GameObject row) => row.Transform.Find("Own")!.GameObject.GetComponent<Text>()!.text;

    public void Dispose() => Bed.Dispose();
}
