namespace Marksman.Render;

/// <summary>Looks of building fronts the city can mix.</summary>
public enum FacadeStyle
{
    /// <summary>Dark glass curtain wall with thin mullions.</summary>
    GlassOffice,

    /// <summary>Red-brown brick with framed windows and sills.</summary>
    Brick,

    /// <summary>Pale concrete panels with floor bands.</summary>
    Concrete,

    /// <summary>Warm stone with tall narrow windows.</summary>
    Sandstone,

    /// <summary>Charcoal cladding with ribbon windows.</summary>
    DarkModern,

    /// <summary>Plain rendered wall with a few small windows: houses and back walls.</summary>
    Sparse,
}
