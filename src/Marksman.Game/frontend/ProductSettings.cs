namespace Marksman.Game.Frontend;

/// <summary>The product's addresses, opened through the operating system: the store listing, the maker's page, the privacy policy.</summary>
public static class ProductSettings
{
    /// <summary>The game's page in the store (the rate button).</summary>
    public const string StoreListingUrl = "https://marksman.example.org/store/marksman";
    /// <summary>The maker's page in the store (the more-games button).</summary>
    public const string DeveloperPageUrl = "https://marksman.example.org/store/developer";
    /// <summary>The privacy policy (the consent dialog's link and the privacy button).</summary>
    public const string PrivacyPolicyUrl = "https://marksman.example.org/privacy";
}
