namespace Kingdom;

/// <summary>Stand-in for the turn storage members until they are merged: only what the batch and the month use.</summary>
public partial class Turn
{
    // Filled in when the turn storage lands.
    public float maxturns;

    // Filled in when the turn storage lands.
    public void ChangeTurnStorageLvls() { }
}
