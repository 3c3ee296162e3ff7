namespace Kingdom.Platform;

/// <summary>
/// The game's settings store as the game code uses it: one store per process, in the data
/// folder unless a test or the host installs another with <see cref="Use"/>.
/// </summary>
public static class Prefs
{
    private static SettingsStore? current;

    public static SettingsStore Current
    {
        get => current ??= SettingsStore.InDataFolder();
    }

    /// <summary>Installs the store the game uses from now on.</summary>
    public static void Use(SettingsStore store) => current = store ?? throw new ArgumentNullException(nameof(store));

    public static int GetInt(string key, int defaultValue = 0) => Current.GetInt(key, defaultValue);
    public static float GetFloat(string key, float defaultValue = 0f) => Current.GetFloat(key, defaultValue);
    public static string GetString(string key, string defaultValue = "") => Current.GetString(key, defaultValue);
    public static void SetInt(string key, int value) => Current.SetInt(key, value);
    public static void SetFloat(string key, float value) => Current.SetFloat(key, value);
    public static void SetString(string key, string value) => Current.SetString(key, value);
    public static bool HasKey(string key) => Current.HasKey(key);
    public static void DeleteKey(string key) => Current.DeleteKey(key);
    public static void DeleteAll() => Current.DeleteAll();
    public static void Save() => Current.Save();
}
