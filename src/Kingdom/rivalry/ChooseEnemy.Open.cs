using System.Numerics;
using Kingdom.Platform.UI;

namespace Kingdom;

/// <summary>Opening the rival window from a list row.</summary>
public partial class ChooseEnemy
{
    public const string GridName = "EnemyMenuGrid";
    public static readonly Vector3 WindowAt = new(0, 500, 0);

    /// <summary>
    /// Opens the rival window on this row's player, in place of a window already open, and
    /// advances the tutorial when the scene has one.
    /// </summary>
    public void OpenMenu()
    {
        if (prefEnemyMenu == null)
        {
            EngineLog.Error("@@@ OpenMenu: no rival window template on the row");
            return;
        }
        while (GameObject.Find(EnemyMenuManager.ObjectName)?.GetComponent<EnemyMenuManager>() is { } open) open.CloseMenu();
        var grid = GameObject.Find(GridName);
        var window = Instantiate(prefEnemyMenu, grid?.Transform, WindowAt);
        window.Transform.LocalScale = Vector3.One;
        EnemyMenu = window;
        if (window.GetComponentInChildren<EnemyMenuManager>(true) is { } manager)
        {
            if (manager.Transform.Find("Name")?.GameObject.GetComponent<Text>() is { } name) name.text = names;
            manager.playersID = playersID;
            manager.playersName = names;
            manager.playersTurns = playersTurns;
            manager.playerScore = scores;
            manager.online = online;
        }
        GameObject.Find(TutorialController.ObjectName)?.GetComponent<TutorialController>()?.Next();
    }
}
