using Kingdom.Platform.UI;

namespace Kingdom;

/// <summary>
/// The short help of the twelve figure icons (population, housing, builders, staff, free people,
/// warehouse, training, forts, army, spies, defence power, attack power): an icon's button opens
/// the popup with the icon's picture and its text. The class also hands the sign-in one configured
/// piece of the shared account's password; that piece is never shown and is masked in the log.
/// </summary>
public class HelpGeneral : Component
{
    public const int IconCount = 12;

    private static readonly string NewLine = Environment.NewLine;

    /// <summary>One configured piece of the shared account's password (secret), read from the install configuration.</summary>
    public static string reserv
    {
        get
        {
            var piece = InstallConfig.Get(Kingdom.Platform.Data.SignInConfig.PasswordSecondKey);
            EngineLog.AddSecret(piece);
            return piece;
        }
    }

    /// <summary>Each icon's help text.</summary>
    public string[] iconsHelp = new string[IconCount];

    /// <summary>Each icon's name, also its picture's name under "Resources/".</summary>
    public string[] iconName = new string[IconCount];

    /// <summary>The popup, its text and its picture.</summary>
    public GameObject? shotDescription;
    public Text? shotText;
    public Image? image;

    protected override void Start() => Fill();

    /// <summary>Fills both arrays.</summary>
    public void Fill()
    {
        for (var i = 0; i < IconCount; i++)
        {
            iconName[i] = Icons[i].Name;
            iconsHelp[i] = Icons[i].Help;
        }
    }

    /// <summary>Shows the popup for icon <paramref name="num"/> (0 to 11); another number is only logged.</summary>
    public void OpenShotDescription(int num)
    {
        if (num < 0 || num >= IconCount)
        {
            Log.d("@@@ figure help: no icon " + num.ToString(System.Globalization.CultureInfo.InvariantCulture));
            return;
        }
        if (iconName[num] == null) Fill();
        if (shotDescription != null) shotDescription.SetActive(true);
        if (shotText != null) shotText.text = iconsHelp[num];
        if (image != null) image.sprite = Sprite.Load("Resources/" + iconName[num]);
    }

    private static string P(params string[] parts) => string.Join(NewLine, parts);

    /// <summary>The icons in the order of their numbers; an empty part is an empty line.</summary>
    public static readonly (string Name, string Help)[] Icons =
    [
        ("Population", P("Total Population of Your Empire", "", "They work in buildings, Explorer new land, Serve in Army", "",
            "Population need House and Food for life, Wood during winter time.", "",
            "You can change Food Ration in Month Summary menu to change Grow Population Speed")),
        ("HouseSpace", P("House occupancy rate ", "", "If the House occupancy rate reaches 100%, the population will not be able to grow.", "",
            "To increase housing space, build Houses (100 places) and Town Centers (10 places) - without Nation bonuses.")),
        ("Builders", P("Builders ", "The speed of construction or demolition of buildings depends on the number of builders.", "",
            "Every builder needs a tool. If there are fewer tools than builders, the construction speed will decrease. Tools break during use. ", "",
            "Build workshops to increase the number of builders. Each workshop provides 6 builders.")),
        ("Staff", P("Employees work in your buildings and produce resources.", "",
            "If at the moment you do not need to produce so much resource of a certain type or workers are needed in another enterprise,",
            "you can either demolish buildings(through the construction queue) or change the status of active buildings(in the buildings menu).")),
        ("FreePeople", P("Human resources.", "", "The green value shows the number of free people who can work or serve in the army.", "",
            "A red value indicates a shortage of employees - the efficiency of enterprises will decrease.")),
        ("WareHouse", P("Warehouse occupancy rate ", "", "If the Warehouse occupancy rate reaches 100%, new items will not be produced.", "",
            "To increase Warehouse space, build Warehouses (2500 places) and Town Centers (1000 places) - without Nation bonuses.")),
        ("Train", P("Simultaneous army training.", "",
            "Shows the number of soldiers currently undergoing training, to the total number that can be trained at the same time.", "",
            "Each Fort and Town Center allows you to train 2 units at the same time.")),
        ("Forts", P("Space for Army", "", "The total number of troops that your Forts and Town Centers can accommodate.", "",
            "Each Fort provides space for 15 regular troops.", "",
            " Each Town Center accommodates 10 ordinary troops and: 1 unique for each nation units, 1 catapults, 1 Spies.")),
        ("Army", P("Army", "All your troops except spies. ",
            "Their main goal is to defeat the enemy's army and \u0441conquere lands, as well as protect yours.", "",
            "Some nations have bonuses to attack and some to defense.")),
        ("Spy", P("Spies.", "", "They can steal information about resources, research, enemy troops.", "Steal resources.",
            " They also protect your secrets and treasures.")),
        ("DefencePower", P("Defense power.", "", "Consists of the strength of the defense of all troops, Science bonuses and King's Equipment.", "",
            "For the Army, the defense of the Towers is also considered.")),
        ("AttackPower", P("Attack Power. ", "", "Consists of the strength of the Attack of all troops, Science bonuses and King's Equipment.", "",
            "The Attack Power of the Army can be increased by sending Wine along with the Army (one Wine per unit doubles its strength).")),
    ];
}
