namespace Kingdom;

/// <summary>
/// The picture of a stored nation in the player lists: "NationIcons/" and the nation when it is
/// exactly one of the game's nations, else the neutral picture with a log line, so a stored text
/// never picks a file outside the nation pictures.
/// </summary>
public static class NationIcon
{
    public const string Folder = "NationIcons/";
    public const string Fallback = "UI/Default";

    private static readonly HashSet<string> Known = new(Enum.GetNames<Items.Nations>(), StringComparer.Ordinal);

    /// <summary>The sprite path for a nation read from a record.</summary>
    public static string PathFor(string? nation)
    {
        if (nation is not null && Known.Contains(nation)) return Folder + nation;
        EngineLog.Warning("@@@ unknown nation \"" + (nation ?? "(none)") + "\": the neutral picture is shown");
        return Fallback;
    }
}
