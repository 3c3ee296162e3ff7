namespace Kingdom;

/// <summary>The database writes of <see cref="IOnlineSaves"/> passed on to the scene's online layer.</summary>
internal sealed class FireBaseSaves(FireBaseManager manager) : IOnlineSaves
{
    public FireBaseManager Manager { get; } = manager;

    /// <summary>The writes for a scene field that may be unset or destroyed: null when there is no online layer.</summary>
    public static IOnlineSaves? For(FireBaseManager? manager, ref FireBaseSaves? cache)
    {
        if (manager == null) return null;
        if (cache is null || !ReferenceEquals(cache.Manager, manager)) cache = new FireBaseSaves(manager!);
        return cache;
    }

    public void SaveOnServerResource(string type) => Manager.SaveOnServerResource(type);
    public void SaveOnServerLand(string type) => Manager.SaveOnServerLand(type);
    public void SaveOnServerBuildings(string type) => Manager.SaveOnServerBuildings(type);
    public void SaveOnServerOther(string type) => Manager.SaveOnServerOther(type);
    public void SetAdTimeOnServer() => Manager.SetAdTimeOnServer();
}
