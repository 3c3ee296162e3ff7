namespace Kingdom;

/// <summary>A list of nation names; kept for the record layout, nothing fills or reads it.</summary>
public class Nations
{
    public List<string> nations = [];
}
