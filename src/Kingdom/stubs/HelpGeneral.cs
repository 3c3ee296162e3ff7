namespace Kingdom;

/// <summary>Stand-in for the general help window: it shows nothing and only carries a sign-in piece.</summary>
public partial class HelpGeneral : Component
{
    /// <summary>One configured piece of the shared account's password (secret), read from the install configuration.</summary>
    public static string reserv => InstallConfig.Get(Kingdom.Platform.Data.SignInConfig.PasswordSecondKey);
}
