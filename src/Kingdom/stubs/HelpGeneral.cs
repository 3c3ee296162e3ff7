namespace Kingdom;

/// <summary>Stand-in for the general help window; only the sign-in piece it carries.</summary>
public partial class HelpGeneral : Component
{
    /// <summary>One configured piece of the shared account's password (secret); kept here until the help window lands.</summary>
    public static string reserv => InstallConfig.Get(Kingdom.Platform.Data.SignInConfig.PasswordSecondKey);
}
