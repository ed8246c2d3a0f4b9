using Marksman.Platform;
using Marksman.Platform.UI;

namespace Marksman.Game.Frontend;

/// <summary>
/// Opens the game's web addresses (rate, more games, the privacy policy) and, when the desktop cannot open one,
/// shows the address on screen so the player can open it by hand. Lives on the exit handler's object, so it
/// serves every scene.
/// </summary>
public class AddressNotice : Behaviour
{
    /// <summary>The line above the address.</summary>
    public const string Message = "No browser could be opened.\nTo visit the page, open this address by hand:";

    /// <summary>The notice pop-up, hidden until an address fails to open.</summary>
    public GameObject? Panel;
    /// <summary>Shows the address that failed.</summary>
    public UiText? Address;

    /// <summary>The address of the latest failed open, or null.</summary>
    public string? FailedAddress { get; private set; }

    /// <summary>Opens an address through the operating system; a failure shows the notice with the address.</summary>
    public static void Open(string url)
    {
        var engine = Engine.Current;
        if (engine.Os != null && engine.Os.OpenUrl(url)) return;
        var notice = exit.instanc?.GetComponent<AddressNotice>() ?? engine.FindObjectOfType<AddressNotice>();
        if (notice == null)
        {
            Log.Error($"Could not open {url}, and there is no notice to show it on.");
            return;
        }
        notice.Show(url);
    }

    public void Show(string url)
    {
        FailedAddress = url;
        if (Address != null) Address.Text = url;
        if (Panel != null && !Panel.IsDestroyed) Panel.SetActive(true);
    }

    public void Close()
    {
        if (Panel != null && !Panel.IsDestroyed) Panel.SetActive(false);
    }
}
