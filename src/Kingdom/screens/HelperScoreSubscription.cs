namespace Kingdom;

/// <summary>A component of the palace menu that holds the online layer and does nothing, enabled or disabled.</summary>
public class HelperScoreSubscription : Component
{
    public FireBaseManager? fbmanager;
}
