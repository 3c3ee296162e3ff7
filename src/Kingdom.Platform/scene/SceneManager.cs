namespace Kingdom.Platform;

/// <summary>
/// Scenes are C# builders registered by build index and name. Loading one destroys the current
/// scene's objects and builds the new scene; static state survives. A load asked for during a
/// frame happens at the end of that frame.
/// </summary>
public sealed class SceneManager
{
    private readonly GameHost host;
    private readonly List<(int Index, string Name, Action<Scene> Build)> scenes = [];
    private (int Index, string Name)? pending;

    internal SceneManager(GameHost host) => this.host = host;

    public void Register(int buildIndex, string name, Action<Scene> build)
    {
        scenes.RemoveAll(s => s.Index == buildIndex || s.Name == name);
        scenes.Add((buildIndex, name, build));
    }

    public int SceneCount => scenes.Count;

    public void LoadScene(int buildIndex)
    {
        var entry = scenes.FirstOrDefault(s => s.Index == buildIndex);
        if (entry.Build is null) { EngineLog.Error("No scene with build index " + buildIndex); return; }
        Request(entry.Index, entry.Name);
    }

    public void LoadScene(string name)
    {
        var entry = scenes.FirstOrDefault(s => s.Name == name);
        if (entry.Build is null) { EngineLog.Error("No scene named " + name); return; }
        Request(entry.Index, entry.Name);
    }

    private void Request(int index, string name)
    {
        if (host.InFrame) pending = (index, name);
        else Load(index);
    }

    internal void RunPending()
    {
        if (pending is not { } p) return;
        pending = null;
        Load(p.Index);
    }

    private void Load(int index)
    {
        var entry = scenes.First(s => s.Index == index);
        host.UnloadActiveScene();
        var scene = new Scene(entry.Name, entry.Index);
        host.BuildScene(scene, entry.Build);
    }
}
