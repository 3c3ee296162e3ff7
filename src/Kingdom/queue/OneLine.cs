using Kingdom.Platform.Services;

namespace Kingdom;

/// <summary>
/// One line of the construction queue: what to build or demolish, how many are left, and the
/// work still to do. Also used by the older economy's build queue (through the empty
/// constructor). A line that still has work but no month count (no builders were there to work
/// it) is waiting for builders, and its text says so instead of showing a month count.
/// </summary>
public class OneLine
{
    public const string Build = "build";
    public const string Destroy = "destroy";

    /// <summary>The construction's Russian name, shown when the language is Russian.</summary>
    public string NameRus { get; set; } = "";

    /// <summary>The construction's name: the line's key into the construction list.</summary>
    public string LineName { get; set; } = "";

    /// <summary>"build" or "destroy".</summary>
    public string ActionType { get; set; } = "";

    /// <summary>Constructions still to be built or demolished by this line.</summary>
    public float QuantityInLine { get; set; }

    /// <summary>Work still to do, in builder-months.</summary>
    public float WorkerCapacity { get; set; }

    /// <summary>Months still needed at the builder count last used for this line; 0 while it waits for builders.</summary>
    public float TurnsNeed { get; set; }

    /// <summary>Constructions finished per month at the builder count the line was first worked with.</summary>
    public float BuildInTurn { get; set; }

    public OneLine()
    {
    }

    public OneLine(string nameRus, string lineName, string actionType, float quantityInLine, float workerCapacity,
        float turnsNeed, float buildInTurn)
    {
        NameRus = nameRus ?? "";
        LineName = lineName ?? "";
        ActionType = actionType ?? "";
        QuantityInLine = quantityInLine;
        WorkerCapacity = workerCapacity;
        TurnsNeed = turnsNeed;
        BuildInTurn = buildInTurn;
    }

    /// <summary>True while work is left but no month count could be given (no builders).</summary>
    public bool WaitingForBuilders => WorkerCapacity > 0 && !(TurnsNeed > 0 && float.IsFinite(TurnsNeed));

    /// <summary>The months this line adds to the queue's total: a waiting line counts as one month.</summary>
    public float MonthsForTotal => WaitingForBuilders ? 1f : TurnsNeed;

    /// <summary>
    /// The line as the queue list shows it, in the current language: action, count, name, months
    /// left and "Хода(-ов)" or "Turn(-s)"; a waiting line ends with the words that it waits for builders.
    /// </summary>
    public override string ToString()
    {
        var language = Localization.CurrentLanguage;
        var russian = language == Localization.Russian;
        var head = ActionType + " " + NumFormat.NumberFormat(QuantityInLine) + " " + (russian ? NameRus : LineName);
        if (WaitingForBuilders) return head + (russian ? "  ждёт строителей" : "  waiting for builders");
        var ending = russian ? "  Хода(-ов)" : language == Localization.English ? "  Turn(-s)" : " Turn(-s)";
        return head + " " + NumFormat.NumberFormat(TurnsNeed) + ending;
    }
}
