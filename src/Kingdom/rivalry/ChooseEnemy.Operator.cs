namespace Kingdom;

/// <summary>The operator list's switch of a row: the tool in the scene switches the row's player into or out of the round.</summary>
public partial class ChooseEnemy
{
    public void ChangeJoinRoundField(bool on)
    {
        try
        {
            var admin = FindObjectOfType<Admin>() ?? throw new InvalidOperationException("the operator tool is not in the scene");
            admin.offPlayer(on, playersID);
        }
        catch (Exception error) when (error is InvalidOperationException or ArgumentException)
        {
            Log.d("@@@ admin error " + error.Message);
        }
    }
}
