namespace Curbside.Content.Garage;

/// <summary>
/// The VIP offer's terms and privacy pages. Settings the host fills in; an empty or non-http(s) address opens
/// nothing, and an empty pair hides the links. (The follow car's page is the services' setting.)
/// </summary>
public static class GarageSettings
{
    public static string TermsOfUseLink { get; set; } = "";
    public static string PrivacyPolicyLink { get; set; } = "";
}
