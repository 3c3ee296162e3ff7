namespace Kingdom;

/// <summary>The texts that describe one nation on the nation choice; lines are separated by a line feed.</summary>
public class NationDescription
{
    public string name = "";
    public string uniq = "";
    public string general = "";
    public string plus = "";
    public string minus = "";
}
