namespace Marksman.Platform.UI;

/// <summary>
/// A panel: a coloured rectangle, optionally with rounded corners, that holds other elements. Panels are
/// scene objects shown and hidden with SetActive; a shown panel takes the presses that land on it.
/// </summary>
public class UiPanel : UiImage
{
    public UiPanel()
    {
        Color = new Color(0f, 0f, 0f, 0.6f);
    }
}
