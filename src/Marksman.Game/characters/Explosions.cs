using System.Numerics;
using Marksman.Game.Mission;
using Marksman.Platform;

namespace Marksman.Game.Characters;

/// <summary>
/// Sets off explosions where the scene says: a copy of the big one (entry 5 of its list) at the explosion position.
/// With the developer keys on, holding F sets one off every frame.
/// </summary>
public class Explosions : Behaviour
{
    /// <summary>The entry of <see cref="Explosion"/> that is set off.</summary>
    public const int UsedEntry = 5;

    public List<Template> Explosion = new();
    public Vector3 v3_ExplosionPosition;

    private DeveloperKeys? _developerKeys;
    private bool _reportedShortList;

    public override void Start() => _developerKeys = Engine.GetModule<DeveloperKeys>();

    public override void Update()
    {
        if (_developerKeys != null && _developerKeys.Enabled && Input.GetKey(Key.F)) CreateExplosion();
    }

    public void CreateExplosion()
    {
        if (Explosion.Count <= UsedEntry || Explosion[UsedEntry] == null)
        {
            if (!_reportedShortList) Log.Error($"Explosions on '{Name}' has {Explosion.Count} templates; entry {UsedEntry} is the one set off.");
            _reportedShortList = true;
            return;
        }
        Instantiate(Explosion[UsedEntry], v3_ExplosionPosition, Quaternion.Identity);
    }
}
