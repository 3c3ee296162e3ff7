using Kingdom.Platform.UI;

namespace Kingdom;

/// <summary>
/// The help window with its three tabs: General (lands, resources, goods, population and the
/// service figures), War (the units, the spy, the watch tower and how a battle is decided) and
/// Buildings. Each open button shows the window with exactly one tab; every frame the main text
/// shows the open tab's text, and with no tab open it keeps what it showed last.
/// </summary>
public class HelpManager : Component
{
    public const string BuildingsText = "Здесь будет подробное описание зданий";

    private static readonly string NewLine = Environment.NewLine;

    private static readonly string[] Lands =
    [
        "Земля - можно получить отправля землепроходцев в Цитадели и атакуя соперников",
        "Поля - нужны для Цитаделей, Фортов, Ферм, Конюшен, Лабораторий, Винокурен, Кузниц, Оружеен, Рынков, Домов, Складов",
        "Леса - нужны для Лесопилен и Охотничьих домиков",
        "Горы - нужны для Золотых и Железных шахт",
    ];

    private static readonly string[] Resources =
    [
        "Ресурсы",
        "Золото - нужно для строительства, содержания войск, проведения исследований",
        "Древесина - нужна для строительства, производства оружия и инструментов, отопления зданий Зимой",
        "Железо - нужно для строительства, производства оружия и инструментов",
        "Еда - нужна для роста населения, производства лошадей, содержания войск, отправку землепроходцев",
    ];

    private static readonly string[] Goods =
    [
        "Товары",
        "Лошади - производится в Конюшне, нужно для создания Всадников и повышения эффективности землепроходцев",
        "Вино - нужно для увеличения силы Атаки армии и строительства оборонных сооружений",
        "Инструменты - нужны для строительства зданий, см. Эффективность строителей",
        "Мечи - нужны для тренировки Мечников, Всадников и Гвардейцев",
        "Луки  - нужны для тренировки Лучников и Гвардейцев",
        "Булавы - нужны для тренировки Булавщиков",
    ];

    private static readonly string[] People =
    [
        "Население",
        "Люди - необходимы для работы зданий, отправки земплепроходцев и тренировки войск, расходует еду и древесину (зимой)",
        "Безработные - кол-во свободного населения, зря потребляющего пищу (отрицательно - нехватка работников)",
        "Эффективность производства - если работников нехватает, производительность всех зданий понижается",
        "Строители - Чем больше, тем быстрее возводятся новые здания. Каждый строитель может построить за ход 1 древесину или 1 железо",
        "Эффективность строителей - если на всех Строителей нехватает Инструментов, скорость строительства снижается",
        "Строители оборонных сооружений - в Дозорной башне можно выделить часть строителей на возведение Оборонных сооружений (см. ниже). ",
    ];

    private static readonly string[] Service =
    [
        "Сервис",
        "Процент свободных домов - место для жителей можно увеличить возводя Дома и/или Цитадели, если жилья нехватает рост населения остановится.",
        "Процент свободных складов - если места неостанется (100%) - новые товары не будут производиться",
        "Процент свободных фортов",
        "Процент оборонных сооружений  - Оборонные сооружения увеличивают Силу Защиты",
    ];

    private static readonly string[] Units =
    [
        "Мечники. Сила Атаки 8, Сила Защиты 5, Захват Земли 6. Тренировка - 1 меч. Содержание еда- 0.4, золото - 3.",
        "Лучники. Сила Атаки 4, Сила Защиты 12, Захват Земли 2. Тренировка - 1 лук. Содержание еда - 0.5, золото - 3.",
        "Булавщики. Сила Атаки 6, Сила Защиты 3, Захват Земли 3. Тренировка - 1 булава. Содержание еда - 0.3, золото - 2.",
        "Всадники. Сила Атаки 10, Сила Защиты 10, Захват Земли 10. Тренировка - 1 меч и 1 конь. Содержание еда - 0.8 золото - 5.",
        "Гвардия. Сила Атаки 20, Сила Защиты 20, Захват Земли 20. Тренировка - 1 меч и 1 конь.. Содержание еда- 1.8, золото - 50.",
        "Шпион. Тренировка - 1000 золота. Содержание еда- 5, золото - 25. ",
        "Сторожевая Башня. Цена строительства 400 Золота, 20 Железа, 20 Дерева. Сила защиты - 50",
    ];

    /// <summary>How a battle is decided: a blank, then six sentences.</summary>
    public const string BattleText =
        " В бою побеждает тот, чья Сила Атаки или Сила Защиты выше."
        + " Силу Защиты противника можно узнать, если у вас больше шпионов, чем у него."
        + " Во время боя сила каждой стороны может измениться на +/- 10% из-за погоды, местности и других причин."
        + " Поход длится 6 ходов, за это время противник может усилить свою защиту."
        + " Воинам можно дать с собой вино, чтобы повысить Силу Атаки."
        + " Защиту повышают оборонные сооружения, их можно строить в Сторожевой башне.";

    /// <summary>The General tab's text: each line followed by a line break, the groups apart by an empty line.</summary>
    public static readonly string GeneralText = Lines(Lands) + NewLine + Lines(Resources) + NewLine + Lines(Goods) + NewLine
        + Lines(People) + NewLine + Lines(Service);

    /// <summary>The War tab's text: the unit lines, an empty line, then the battle paragraph.</summary>
    public static readonly string WarText = Lines(Units) + NewLine + BattleText;

    /// <summary>The help window.</summary>
    public GameObject? Help;

    /// <summary>The main text of the window.</summary>
    public Text? MainInfoText;

    /// <summary>The three tab panels.</summary>
    public GameObject? General;
    public GameObject? War;
    public GameObject? Buildings;

    /// <summary>Which tab is open; at most one is true.</summary>
    public bool GeneralHelpActive;
    public bool WarHelpActive;
    public bool BuildingHelpActive;

    public void helpMenuOpen() => Show(true, general: true, war: false, buildings: false);

    public void WarhelpMenuOpen() => Show(true, general: false, war: true, buildings: false);

    public void BuildingMenuOpen() => Show(true, general: false, war: false, buildings: true);

    public void helpMenuClose() => Show(false, general: false, war: false, buildings: false);

    protected override void Update()
    {
        if (MainInfoText == null) return;
        if (GeneralHelpActive) MainInfoText.text = GeneralText;
        else if (WarHelpActive) MainInfoText.text = WarText;
        else if (BuildingHelpActive) MainInfoText.text = BuildingsText;
    }

    private void Show(bool window, bool general, bool war, bool buildings)
    {
        if (Help != null) Help.SetActive(window);
        GeneralHelpActive = general;
        WarHelpActive = war;
        BuildingHelpActive = buildings;
        if (General != null) General.SetActive(general);
        if (War != null) War.SetActive(war);
        if (Buildings != null) Buildings.SetActive(buildings);
    }

    private static string Lines(string[] lines) => string.Concat(lines.Select(l => l + NewLine));
}
