namespace Kingdom;

/// <summary>
/// One direct message, stored twice: in the sender's and in the receiver's message list. Its seven
/// text fields, in this order, are also the key order of its JSON form.
/// </summary>
public class NewMsg
{
    /// <summary>The message's id: the sending date followed by a fresh unique id, punctuation removed.</summary>
    public string ID = "";
    public string senderID = "";
    public string recievID = "";
    public string senderName = "";
    public string recievName = "";

    /// <summary>The message text; never empty.</summary>
    public string msg = "";

    /// <summary>The sender's local date and time at sending.</summary>
    public string data = "";

    /// <summary>The text form written into traces.</summary>
    public override string ToString() =>
        " data " + data + "  ID  " + ID + " senderID  " + senderID + " recievID " + recievID + " senderName  " + senderName
        + " recievName " + recievName + " msg " + msg;
}
