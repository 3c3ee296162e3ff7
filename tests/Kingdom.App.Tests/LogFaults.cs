namespace Kingdom.App.Tests;

/// <summary>
/// The log lines that say the game looked for something and did not find it: a sprite or an
/// asset the loaders found no file for, a scene or an object the scene lookups found nowhere, a
/// panel's part or a catalogue record the game's own lookups missed. A screen reached without
/// such a line shows everything it asked for.
/// </summary>
internal static class LogFaults
{
    private static readonly string[] Marks =
    [
        // The sprite loader and the window's textures.
        "Sprite not found: ",
        "\" could not be read from ",
        // Scenes, timed sequences and delayed calls.
        "No scene with build index ",
        "No scene named ",
        "A timed sequence could not be started because the object ",
        "Invoke: ",
        // The localisation table.
        " localisation table (",
        // The panels' and rules' lookups of their objects and records.
        "Resource bar: found no ",
        "Buildings panel: no row template or header for ",
        "@@@ food ration: no dropdown ",
        "Quests: quest panel ",
        "Achievements: line ",
        "@@@ weapon order: no weapon named ",
        "@@@ nation rule skipped: the catalogue has no ",
        "@@@ no nation description for ",
        "Item click error no item with the id ",
    ];

    public static bool IsLookupFault(string line) => Marks.Any(m => line.Contains(m, StringComparison.Ordinal));
}
