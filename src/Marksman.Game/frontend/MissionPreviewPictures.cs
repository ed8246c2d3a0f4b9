using Marksman.Platform;
using Marksman.Platform.UI;

namespace Marksman.Game.Frontend;

/// <summary>
/// The pictures of the missions' areas that a window run makes for the level screen, by mission number; they
/// outlive the scenes, so every visit to the front end finds them. A run without a window has none, and its
/// preview cards stay drawn.
/// </summary>
public sealed class MissionPreviewPictures : EngineModule
{
    private readonly Dictionary<int, UiTexture> _pictures = new();

    /// <summary>Grows whenever a picture is added, so the cards on screen can pick it up.</summary>
    public int Version { get; private set; }

    public void Set(int mission, UiTexture picture)
    {
        ArgumentNullException.ThrowIfNull(picture);
        _pictures[mission] = picture;
        Version++;
    }

    public UiTexture? PictureOf(int mission) => _pictures.TryGetValue(mission, out var picture) ? picture : null;
}
