using System.Numerics;

namespace Kingdom;

/// <summary>An event that carries an object's name, a point of the world and a number.</summary>
public sealed class ObjectEvent
{
    private readonly List<Action<string, Vector3, float>> listeners = [];

    public void AddListener(Action<string, Vector3, float> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        listeners.Add(listener);
    }

    public void RemoveListener(Action<string, Vector3, float> listener) => listeners.Remove(listener);

    public void Invoke(string name, Vector3 point, float value)
    {
        foreach (var listener in listeners.ToArray())
        {
            try { listener(name, point, value); }
            catch (Exception ex) { EngineLog.Exception(ex, "Tutorial event"); }
        }
    }
}
