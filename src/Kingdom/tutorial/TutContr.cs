namespace Kingdom;

/// <summary>A switch that hides or shows the tutorial popup's Next button.</summary>
public class TutContr : Component
{
    public GameObject? nextBtn;

    public void HideNextBtn()
    {
        if (nextBtn != null) nextBtn!.SetActive(false);
    }

    public void OnNextBtn()
    {
        if (nextBtn != null) nextBtn!.SetActive(true);
    }
}
