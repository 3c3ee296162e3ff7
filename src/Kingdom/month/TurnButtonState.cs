using Kingdom.Platform.UI;

namespace Kingdom;

/// <summary>
/// Keeps a turn button's look true to the stored turns: while it asks for more months than are
/// stored it is drawn dimmed, and a press on it then says "Not enough turns" (the batch itself
/// would not start either way). Sits on the button's own object.
/// </summary>
public sealed class TurnButtonState : Component
{
    /// <summary>The turn that owns the stored turns.</summary>
    public Turn? turn;

    /// <summary>The months the button plays.</summary>
    public int months;

    /// <summary>The screen's notice.</summary>
    public RefusalNotice? notice;

    private Button? button;

    protected override void Awake()
    {
        button = GetComponent<Button>();
        if (button != null) button.onClickRefused.AddListener(Refused);
    }

    protected override void Update()
    {
        if (button == null || turn == null) return;
        var enough = turn.turns >= months;
        if (button.interactable != enough) button.interactable = enough;
    }

    protected override void OnDestroy()
    {
        if (button != null) button.onClickRefused.RemoveListener(Refused);
    }

    private void Refused()
    {
        if (notice != null) notice.Show(RefusalNotice.NotEnoughTurns, button);
    }
}
