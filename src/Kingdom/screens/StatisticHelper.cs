namespace Kingdom;

/// <summary>Counts button presses in the settings store: one float counter per button name.</summary>
public class StatisticHelper : Component
{
    /// <summary>Adds one to the stored counter <paramref name="btnName"/> (a counter never written counts from 0).</summary>
    public void BtnClick(string btnName) => Count(btnName);

    public static void Count(string btnName) => Prefs.SetFloat(btnName, Prefs.GetFloat(btnName, 0f) + 1);
}
