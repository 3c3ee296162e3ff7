using Kingdom.Platform.UI;

namespace Kingdom;

/// <summary>Keeps the name typed into the join screen's name field.</summary>
public class stats : Component
{
    public static new string Name = "";

    public InputField? inputPlayerName;

    /// <summary>Copies the field's text into <see cref="Name"/> and logs it.</summary>
    public void inputName()
    {
        if (inputPlayerName == null) return;
        Name = inputPlayerName.text;
        Log.d("@@@ player name typed: " + Name);
    }
}
