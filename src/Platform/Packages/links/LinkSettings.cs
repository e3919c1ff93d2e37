namespace RoboShift.Platform.Links;

/// <summary>
/// The three pages the menu links to. The program may register its own copy as an engine service
/// (<c>engine.AddService(new LinkSettings { ... })</c>); without one the defaults below serve.
/// </summary>
public sealed class LinkSettings
{
    /// <summary>The maker's page in the store: path "/store/apps/developer", query "id" = the account name.</summary>
    public string DeveloperPage { get; set; } = "https://store.roboshift.games/store/apps/developer?id=RoboShift+Works";
    public string PrivacyPolicy { get; set; } = "https://roboshift.games/privacy";
    /// <summary>This game's page in the store; the package identifier is appended directly.</summary>
    public string StorePageBase { get; set; } = "https://store.roboshift.games/store/apps/details?id=";

    public static readonly LinkSettings Default = new();

    /// <summary>The settings registered on the engine, else the defaults.</summary>
    public static LinkSettings Of(Engine engine) =>
        engine.TryService<LinkSettings>(out var s) ? s : Default;
}
