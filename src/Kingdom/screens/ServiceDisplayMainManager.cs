namespace Kingdom;

/// <summary>
/// An inspection aid: every frame it copies the monthly rates of one resource (found by name, the
/// first whose name contains <see cref="resName"/>) into three fields that can be watched.
/// </summary>
public class ServiceDisplayMainManager : Component
{
    public string resName = nameof(Items.Res.Iron);
    public float net;
    public float prod;
    public float consumme;

    protected override void Update()
    {
        if (MainManager.ResByName(resName) is not { } r) return;
        consumme = r.rCons;
        prod = r.rProd;
        net = r.rPerTurn;
    }
}
