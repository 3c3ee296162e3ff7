namespace Kingdom.Platform.Data;

/// <summary>A database backend whose server signs the game in itself: the game's sign-in goes through it.</summary>
public interface ISignInDatabase
{
    /// <summary>The sign-in service that signs this database's connection in.</summary>
    IAuthService CreateSignIn();
}
