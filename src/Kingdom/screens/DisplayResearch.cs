using System.Globalization;
using Kingdom.Platform.UI;

namespace Kingdom;

/// <summary>
/// The research window: a dropdown chooses which research line the mage towers work on (kept
/// as "typeR"), the window shows every line's level and a summary of the current research:
/// science points per month, points gained towards the next level against its cost, the months
/// still needed and the Gold the mage towers use. It reads the research counters the month step
/// keeps and changes no level itself. It listens to the research event from its start and again
/// each time it is shown, and drops one listening each time it is hidden.
/// </summary>
public class DisplayResearch : Component
{
    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    /// <summary>The level texts, one per research line; bound by name at every redraw.</summary>
    public Text?[] ResearchText = new Text?[MainManager.Research.Count];

    /// <summary>The research summary.</summary>
    public Text? ResInfo;

    /// <summary>The choice of the research line.</summary>
    public Dropdown? Dropdown;

    /// <summary>The research window.</summary>
    public GameObject? ResMenu;

    /// <summary>The description of the line just chosen.</summary>
    public Text? CurrentResDescrip;

    protected override void OnEnable()
    {
        EventManager.eventOnResearchUpdate += HandlerOnResearhUpdate;
        EventManager.CallOnResearchUpdate();
    }

    protected override void OnDisable()
    {
        EventManager.eventOnResearchUpdate -= HandlerOnResearhUpdate;
    }

    protected override void Start()
    {
        REfreshImage();

        if (Dropdown != null)
        {
            Dropdown.ClearOptions();
            Dropdown.AddOptions(MainManager.Research.Select(r => new OptionData(r.Name, Sprite.Load("Research/" + r.Id))));
        }

        var stored = SettingsKeys.typeR.Get();
        var typeR = stored;
        if (typeR < 0 || typeR >= MainManager.Research.Count)
        {
            Log.d("@@@ research menu: stored research line " + stored.ToString(Invariant) + " is not in the research list; the first line is chosen");
            typeR = 0;
        }
        MainManager.typeR = typeR;
        Dropdown?.SetValueWithoutNotify(typeR);
        Log.d("@@@ start research menu set current science " + stored.ToString(Invariant));

        Dropdown?.onValueChanged.AddListener(Chosen);
        Log.d("@@@ start research menu set current science 2" + stored.ToString(Invariant));

        EventManager.eventOnResearchUpdate += HandlerOnResearhUpdate;
        EventManager.CallOnResearchUpdate();
    }

    /// <summary>The dropdown's choice becomes the line under research, stored and announced.</summary>
    public void ChangeResearch()
    {
        if (Dropdown == null) return;
        var index = Dropdown.value;
        if (index < 0 || index >= MainManager.Research.Count) return;
        MainManager.typeR = index;
        if (CurrentResDescrip != null) CurrentResDescrip.text = MainManager.Research[index].Description;
        SettingsKeys.typeR.Set(index);
        EventManager.CallOnResearchUpdate();
    }

    private void Chosen(int index) => ChangeResearch();

    public void HandlerOnResearhUpdate()
    {
        Log.d("@@@ research handle");
        Display();
    }

    /// <summary>Redraws the level texts and the summary (only while the summary is on screen).</summary>
    public void Display()
    {
        if (ResInfo == null || !ResInfo.IsActiveAndEnabled) return;

        MainManager.costRL = SettingsKeys.costRL.Get();
        MainManager.totalRL = SettingsKeys.totalRL.Get();

        var research = MainManager.Research;
        for (var i = 0; i < ResearchText.Length && i < research.Count; i++)
        {
            ResearchText[i] = GameObject.Find("Display" + research[i].Id)?.GetComponent<Text>();
            if (ResearchText[i] is { } level) level.text = research[i].ToString();
        }

        ResInfo.text = Summary();
    }

    /// <summary>The summary text for the mage towers and research counters as they are now.</summary>
    public static string Summary()
    {
        var nl = Environment.NewLine;
        var costRL = MainManager.costRL;
        var tower = MainManager.ConstrByName(nameof(Items.Bui.MageTower));
        if (tower is null || tower.Quantity == 0)
        {
            return "You have not Mage Tower" + nl + "Science points does not produced.  " + nl
                + NumFormat.NumberFormat(costRL) + " points are required to open the next scientific level.";
        }

        var share = tower.Quantity * tower.Active / 100;
        var points = MathF.Floor(share * tower.productivity);
        var cost = Turn.NextLevelCost(MainManager.totalRL);
        var gold = MathF.Floor(share * tower.consumingFirst);
        // Without science points the level is never reached: no number of months.
        var months = points > 0 ? (costRL / points).ToString("#.##", Invariant) : "-";

        return "Your Mage Tower produce " + NumFormat.NumberFormat(points) + " science points per turn.  " + nl
            + NumFormat.NumberFormat(cost - costRL) + " / " + NumFormat.NumberFormat(cost) + " points are gained to open the next scientific level." + nl
            + "It will be opened in " + months + "  turns." + nl
            + "Your Mage Tower consume " + NumFormat.NumberFormat(gold) + " Gold monthly.";
    }

    /// <summary>Every object tagged with a research line's id shows that line's picture.</summary>
    public void REfreshImage()
    {
        var research = MainManager.Research;
        for (var i = 0; i < ResearchText.Length && i < research.Count; i++)
        {
            var id = research[i].Id;
            foreach (var tagged in GameObject.FindGameObjectsWithTag(id))
                if (tagged.GetComponent<Image>() is { } image) image.sprite = Sprite.Load("Research/" + id);
        }
    }

    public void Open()
    {
        if (ResMenu != null) ResMenu.SetActive(true);
    }

    public void Close()
    {
        if (ResMenu != null) ResMenu.SetActive(false);
    }
}
