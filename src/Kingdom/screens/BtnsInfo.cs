/*
 * Takes a one-time copy of the stored click statistics: constructing an instance reads the
 * settings store once per field, and nothing here writes back or refreshes. An instance therefore
 * keeps the values of the moment it was made, and later presses show only in a new one. Each field
 * name serves both as the settings key and as the key in the JSON text, so the names are stored
 * data rather than free choices.
 */
namespace Kingdom;

/// <summary>
/// The click statistics the session telemetry uploads: 40 stored floats, nearly all of them button
/// press counters, each read from the setting of the field's own name (0 while never written). The
/// JSON text of the record has the fields as keys in this order.
/// </summary>
public class BtnsInfo
{
    /// <summary>
    /// Declaration order is the key order of the JSON text, so moving a field changes the uploaded
    /// text even though the reads below would still work.
    /// </summary>
    public float Settings;
    public float Summary;
    public float Advisor;
    /// <summary>
    /// The spelling here, as in plaerMenu and openQuickGuid, is part of the stored key; correcting
    /// it would read a different setting.
    /// </summary>
    public float crystallMain;
    public float turn1;
    public float turn3;
    public float turn6;
    public float turn12;
    public float btnAdsTime;
    public float Help;
    public float btnScore;
    public float plaerMenu;
    public float buildChoose;
    public float buildAdd;
    public float buildShowMore;
    public float openBuilder;
    public float openBarrack;
    public float openMageTower;
    public float openExplorer;
    public float openCrystallMine;
    public float openCastle;
    public float openMarket;
    public float openGlobal;
    public float openQuickGuid;
    public float openNationHelp;
    public float openInventory;
    public float openShop;
    public float buyChest50;
    public float buyChest200;
    public float buyChest500;
    public float buyCrystalForMoney100;
    public float buyCrystalForMoney500;
    public float buyCrystalForMoney1500;
    public float buyCrystalForMoney5000;
    /// <summary>
    /// Adding a statistic takes two edits, the field here and its read in the constructor. A field
    /// without a read still compiles and stays at 0, which looks the same as a setting never
    /// written.
    /// </summary>
    public float randomNationNum;
    public float nationHelperDrop;
    public float warBuildClose;
    public float warBuildDontShow;
    public float warExpClose;
    public float warExpDontShow;

    /// <summary>Reads every field from its setting.</summary>
    public BtnsInfo()
    {
        // nameof turns the field's name into the key at compile time, so a rename compiles cleanly
        // but moves the key. If turn3 had 7 stored and became turnThree, the read would look up
        // "turnThree", find nothing and give 0, while the 7 stayed under "turn3".
        Settings = Prefs.GetFloat(nameof(Settings), 0f);
        Summary = Prefs.GetFloat(nameof(Summary), 0f);
        Advisor = Prefs.GetFloat(nameof(Advisor), 0f);
        crystallMain = Prefs.GetFloat(nameof(crystallMain), 0f);
        turn1 = Prefs.GetFloat(nameof(turn1), 0f);
        turn3 = Prefs.GetFloat(nameof(turn3), 0f);
        turn6 = Prefs.GetFloat(nameof(turn6), 0f);
        turn12 = Prefs.GetFloat(nameof(turn12), 0f);
        btnAdsTime = Prefs.GetFloat(nameof(btnAdsTime), 0f);
        Help = Prefs.GetFloat(nameof(Help), 0f);
        btnScore = Prefs.GetFloat(nameof(btnScore), 0f);
        plaerMenu = Prefs.GetFloat(nameof(plaerMenu), 0f);
        buildChoose = Prefs.GetFloat(nameof(buildChoose), 0f);
        buildAdd = Prefs.GetFloat(nameof(buildAdd), 0f);
        buildShowMore = Prefs.GetFloat(nameof(buildShowMore), 0f);
        openBuilder = Prefs.GetFloat(nameof(openBuilder), 0f);
        openBarrack = Prefs.GetFloat(nameof(openBarrack), 0f);
        openMageTower = Prefs.GetFloat(nameof(openMageTower), 0f);
        openExplorer = Prefs.GetFloat(nameof(openExplorer), 0f);
        openCrystallMine = Prefs.GetFloat(nameof(openCrystallMine), 0f);
        openCastle = Prefs.GetFloat(nameof(openCastle), 0f);
        openMarket = Prefs.GetFloat(nameof(openMarket), 0f);
        openGlobal = Prefs.GetFloat(nameof(openGlobal), 0f);
        openQuickGuid = Prefs.GetFloat(nameof(openQuickGuid), 0f);
        openNationHelp = Prefs.GetFloat(nameof(openNationHelp), 0f);
        openInventory = Prefs.GetFloat(nameof(openInventory), 0f);
        openShop = Prefs.GetFloat(nameof(openShop), 0f);
        // The number in the name belongs to the key, so each chest size, like each crystal amount
        // below, keeps its own separate value.
        buyChest50 = Prefs.GetFloat(nameof(buyChest50), 0f);
        buyChest200 = Prefs.GetFloat(nameof(buyChest200), 0f);
        buyChest500 = Prefs.GetFloat(nameof(buyChest500), 0f);
        buyCrystalForMoney100 = Prefs.GetFloat(nameof(buyCrystalForMoney100), 0f);
        buyCrystalForMoney500 = Prefs.GetFloat(nameof(buyCrystalForMoney500), 0f);
        buyCrystalForMoney1500 = Prefs.GetFloat(nameof(buyCrystalForMoney1500), 0f);
        buyCrystalForMoney5000 = Prefs.GetFloat(nameof(buyCrystalForMoney5000), 0f);
        randomNationNum = Prefs.GetFloat(nameof(randomNationNum), 0f);
        nationHelperDrop = Prefs.GetFloat(nameof(nationHelperDrop), 0f);
        warBuildClose = Prefs.GetFloat(nameof(warBuildClose), 0f);
        warBuildDontShow = Prefs.GetFloat(nameof(warBuildDontShow), 0f);
        warExpClose = Prefs.GetFloat(nameof(warExpClose), 0f);
        warExpDontShow = Prefs.GetFloat(nameof(warExpDontShow), 0f);
    }
}
