namespace Marksman.Game.Ads.Networks;

/// <summary>The banner sizes of the <c>Admob</c> network.</summary>
public enum AdSize
{
    /// <summary>The standard banner strip.</summary>
    Banner,
    /// <summary>The medium rectangle of the big banner.</summary>
    MediumRectangle,
}

/// <summary>Where a banner view stands on the screen.</summary>
public enum AdPosition
{
    Top,
    Bottom,
    BottomRight,
}

/// <summary>How a <c>Unity</c> video ended, as its show-result callback reports it.</summary>
public enum ShowResult
{
    Failed,
    Skipped,
    Finished,
}
