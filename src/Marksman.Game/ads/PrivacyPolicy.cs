using Marksman.Game.Frontend;
using Marksman.Platform;

namespace Marksman.Game.Ads;

/// <summary>Opens the privacy policy page from anywhere in the front end.</summary>
public class PrivacyPolicy : Behaviour
{
    public string PrivacyPolicyUrl = ProductSettings.PrivacyPolicyUrl;

    public void PP__PrivacyPolicy() => AddressNotice.Open(PrivacyPolicyUrl);
}
