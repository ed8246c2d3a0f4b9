using Marksman.Platform;
using Marksman.Platform.UI;

namespace Marksman.Game.Frontend;

/// <summary>
/// Turns a mission's preview card from its drawn scene to the real picture of the area once the run has one
/// (<see cref="MissionPreviewPictures"/>), whenever the card shows; the card's number and name stay over it.
/// </summary>
public sealed class PreviewPictureSwitch : Behaviour
{
    public int Mission;
    public UiImage? Picture;
    /// <summary>What the card draws while there is no picture: hidden once the picture shows.</summary>
    public GameObject? Drawn;

    private MissionPreviewPictures? _pictures;
    private int _seen = -1;

    public override void OnEnable()
    {
        _pictures ??= Engine.FindModule<MissionPreviewPictures>();
        PickUp();
    }

    public override void Update() => PickUp();

    private void PickUp()
    {
        if (_pictures == null || _pictures.Version == _seen || Picture == null) return;
        _seen = _pictures.Version;
        if (_pictures.PictureOf(Mission) is not UiTexture picture) return;
        Picture.Texture = picture;
        Picture.Enabled = true;
        Drawn?.SetActive(false);
    }
}
