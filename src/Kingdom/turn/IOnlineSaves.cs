namespace Kingdom;

/// <summary>
/// The database writes that the construction queue and the turn storage request from the online
/// layer. Each is started and not awaited. The components reach the online layer through it, so
/// tests can see which writes were asked for.
/// </summary>
internal interface IOnlineSaves
{
    void SaveOnServerResource(string type);
    void SaveOnServerLand(string type);
    void SaveOnServerBuildings(string type);
    void SaveOnServerOther(string type);
    void SetAdTimeOnServer();
}
