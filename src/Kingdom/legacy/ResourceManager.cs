namespace Kingdom;

/// <summary>
/// The older local economy's flat state. For now it holds the builder counts that the current
/// construction queue reads for its tools wear: all three are 70 until an older-generation
/// manager runs in the scene and keeps <see cref="Builders"/> at <see cref="BuildersTotal"/>
/// minus <see cref="BuildersGW"/>. The current generation only reads them.
/// </summary>
public partial class ResourceManager : Component
{
    /// <summary>Builders of the older economy; the construction queue's tools wear scales with it.</summary>
    public static float Builders = 70;

    /// <summary>All builders of the older economy.</summary>
    public static float BuildersTotal = 70;

    /// <summary>Builders the older economy sends to the great wall.</summary>
    public static float BuildersGW = 70;
}
