namespace Curbside.Content.Garage;

/// <summary>
/// The garage's web addresses: the follow car's page and the VIP offer's terms and privacy pages. Settings the
/// host fills in; an empty or non-http(s) address opens nothing, and an empty pair hides the VIP offer's links.
/// </summary>
public static class GarageSettings
{
    public static string FollowLink { get; set; } = "";
    public static string TermsOfUseLink { get; set; } = "";
    public static string PrivacyPolicyLink { get; set; } = "";
}
