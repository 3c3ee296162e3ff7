/*
 * Holds the figures of one kind of construction: its costs, land, workers, output, inputs and the
 * space it provides. The constructors form a chain in which each longer one passes the common
 * values to a shorter one and then sets only what it adds, so a new common value belongs in the
 * shortest one that takes parameters. Values that a constructor does not take keep their defaults,
 * zero, false, empty or null. Apart from turning a null product into an empty string, nothing is
 * checked or clamped, so ranges are up to the code that fills the object.
 */
namespace Kingdom;

/// <summary>
/// One kind of construction. Output, consumption and workers scale with <see cref="Active"/> / 100.
/// <see cref="prodType"/> is never null (empty when the construction produces nothing); a consumed
/// kind that is not given is null and matches no resource name.
/// </summary>
public class Construction
{
    /// <summary>The construction's position in the catalogue list.</summary>
    public int index;
    /// <summary>
    /// The text that ToString returns; it starts empty, so an object made without arguments still
    /// prints as an empty string rather than null.
    /// </summary>
    public string Name = "";
    public string NameRus = "";
    public float Quantity;

    /// <summary>Activity level in percent, 0 to 100.</summary>
    public float Active;
    /// <summary>
    /// No constructor sets this, so it is false until other code assigns it.
    /// </summary>
    public bool allowActive;
    public string landType = "";
    public float landCost;
    public float wCost;
    public float gCost;
    public float iCost;
    public float wokerNeed;
    public string prodType = "";
    public float productivity;
    /// <summary>
    /// Null means no first input; only the two longest constructors set it, and the amount beside
    /// it then stays 0.
    /// </summary>
    public string? consumeTypeFirst;
    public float consumingFirst;
    public string? consumeTypeSecond;
    public float consumingSecond;
    public float scoreCost;
    /// <summary>
    /// The three space figures are taken by no constructor and stay 0 unless assigned afterwards.
    /// </summary>
    public float wareSpace;
    public float houseSpace;
    public float marketSpace;

    /// <summary>
    /// Leaves every number at 0 and the product empty, for code that fills the fields itself.
    /// </summary>
    public Construction()
    {
    }

    /// <summary>
    /// The base of the chain: every other constructor with parameters ends up here, directly or
    /// through another.
    /// </summary>
    public Construction(float scoreCost, string name, string nameRus, float quantity, float active, string landType,
        float landCost, float wCost, float gCost)
    {
        this.scoreCost = scoreCost;
        Name = name;
        NameRus = nameRus;
        Quantity = quantity;
        Active = active;
        this.landType = landType;
        this.landCost = landCost;
        this.wCost = wCost;
        this.gCost = gCost;
    }

    /// <summary>
    /// Ten arguments with the name second; the last number is iCost, not the workers.
    /// </summary>
    public Construction(float scoreCost, string name, string nameRus, float quantity, float active, string landType,
        float landCost, float wCost, float gCost, float iCost)
        : this(scoreCost, name, nameRus, quantity, active, landType, landCost, wCost, gCost)
    {
        this.iCost = iCost;
    }

    /// <summary>
    /// The workers come second, before the name, because placing them last would give the same
    /// parameter types as the overload ending in iCost, and the two could not coexist. Here iCost
    /// stays 0.
    /// </summary>
    public Construction(float scoreCost, float wokerNeed, string name, string nameRus, float quantity, float active,
        string landType, float landCost, float wCost, float gCost)
        : this(scoreCost, name, nameRus, quantity, active, landType, landCost, wCost, gCost)
    {
        this.wokerNeed = wokerNeed;
    }

    /// <summary>
    /// Takes both iCost and the workers, in that order, at the end; swapping the two still
    /// compiles, since both are floats.
    /// </summary>
    public Construction(float scoreCost, string name, string nameRus, float quantity, float active, string landType,
        float landCost, float wCost, float gCost, float iCost, float wokerNeed)
        : this(scoreCost, name, nameRus, quantity, active, landType, landCost, wCost, gCost, iCost)
    {
        this.wokerNeed = wokerNeed;
    }

    /// <summary>
    /// For a producer without iCost, which stays 0: the number right after gCost is the workers. In
    /// the next longer overload that same position is iCost, so adding an argument shifts the
    /// meaning.
    /// </summary>
    public Construction(float scoreCost, string name, string nameRus, float quantity, float active, string landType,
        float landCost, float wCost, float gCost, float wokerNeed, string prodType, float productivity)
        : this(scoreCost, name, nameRus, quantity, active, landType, landCost, wCost, gCost)
    {
        this.wokerNeed = wokerNeed;
        // Keeps the rule that the product is never null, even when a caller passes null.
        this.prodType = prodType ?? "";
        this.productivity = productivity;
    }

    public Construction(float scoreCost, string name, string nameRus, float quantity, float active, string landType,
        float landCost, float wCost, float gCost, float iCost, float wokerNeed, string prodType, float productivity)
        : this(scoreCost, name, nameRus, quantity, active, landType, landCost, wCost, gCost, iCost, wokerNeed)
    {
        this.prodType = prodType ?? "";
        this.productivity = productivity;
    }

    /// <summary>
    /// Adds one consumed kind with its amount; a null kind is stored as it is, unlike the product.
    /// </summary>
    public Construction(float scoreCost, string name, string nameRus, float quantity, float active, string landType,
        float landCost, float wCost, float gCost, float iCost, float wokerNeed, string prodType, float productivity,
        string? consumeTypeFirst, float consumingFirst)
        : this(scoreCost, name, nameRus, quantity, active, landType, landCost, wCost, gCost, iCost, wokerNeed, prodType, productivity)
    {
        this.consumeTypeFirst = consumeTypeFirst;
        this.consumingFirst = consumingFirst;
    }

    /// <summary>
    /// The fullest form; it sets only the second consumed kind and leaves the rest to the chain.
    /// </summary>
    public Construction(float scoreCost, string name, string nameRus, float quantity, float active, string landType,
        float landCost, float wCost, float gCost, float iCost, float wokerNeed, string prodType, float productivity,
        string? consumeTypeFirst, float consumingFirst, string? consumeTypeSecond, float consumingSecond)
        : this(scoreCost, name, nameRus, quantity, active, landType, landCost, wCost, gCost, iCost, wokerNeed, prodType, productivity,
            consumeTypeFirst, consumingFirst)
    {
        this.consumeTypeSecond = consumeTypeSecond;
        this.consumingSecond = consumingSecond;
    }

    /// <summary>
    /// No check on the sign or size: 5 plus an argument of -2 leaves 3.
    /// </summary>
    public void AddConstruction(float q) => Quantity += q;

    /// <summary>Takes constructions away; callers check the limit themselves.</summary>
    public void RemoveConstruction(float q) => Quantity -= q;

    public override string ToString() => Name;
}
