namespace Marksman.Render;

/// <summary>What a camera wipes before it draws.</summary>
public enum CameraClear
{
    /// <summary>Paints the sky over everything: the world camera.</summary>
    Sky,

    /// <summary>Keeps the picture, forgets depth: a camera drawn over another, such as the gun view.</summary>
    DepthOnly,

    /// <summary>Keeps picture and depth.</summary>
    Nothing,
}
