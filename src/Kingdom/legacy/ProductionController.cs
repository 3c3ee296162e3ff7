namespace Kingdom.Legacy;

/// <summary>
/// Staffs the older buildings: compares the people all buildings and the builders need with the
/// population, derives the staffing factor and lets every building produce with it. The month
/// calls <see cref="Production"/> first, and the clock every frame for the preview of the rates.
/// </summary>
public class ProductionController : Component
{
    /// <summary>Every object tagged "Building", found at start.</summary>
    public GameObject[] Buildings = [];

    /// <summary>The building being handled.</summary>
    public Building? b;

    /// <summary>People needed by all buildings and the builders.</summary>
    public float staffTotal;

    /// <summary>Staffing factor 0 to 1 applied to all production.</summary>
    public float efficiency = 1;

    private Building[] kinds = [];

    protected override void Start() => FindBuildings();

    /// <summary>Finds the building objects of the scene.</summary>
    public void FindBuildings()
    {
        Buildings = GameObject.FindGameObjectsWithTag(Building.BuildingTag);
        kinds = Buildings.Select(go => go.GetComponent<Building>()).Where(k => k != null).Select(k => k!).ToArray();
    }

    /// <summary>The staffing and production pass.</summary>
    public void Production()
    {
        staffTotal = 0;
        foreach (var k in kinds) staffTotal += k.staff * k.quantity;
        staffTotal += ResourceManager.Builders;
        ResourceManager.peopleFree = ResourceManager.Population - staffTotal;
        if (staffTotal > ResourceManager.Population)
        {
            efficiency = ResourceManager.Population / staffTotal;
            ResourceManager.staffEfficiency = efficiency * 100;
        }
        else
        {
            efficiency = 1;
            ResourceManager.staffEfficiency = 100;
        }
        foreach (var k in kinds)
        {
            b = k;
            k.Produce(efficiency);
        }
    }
}
