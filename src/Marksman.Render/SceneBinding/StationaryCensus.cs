using System.Runtime.CompilerServices;
using Marksman.Platform;

namespace Marksman.Render;

/// <summary>
/// Which stationary renderers an engine's scene has, as a number (0 with none; another scene, or one gained or
/// lost, gives another): the far picture is kept only while it is the number it was drawn for. The world
/// camera's walk counts it every frame for the next (<see cref="Walked"/>), so the renderers are walked once a
/// frame, not twice; in the first frame after a scene load last frame's count belongs to the scene that went, so
/// <see cref="Current"/> counts the new scene at once, before a picture of the old one could be shown or a
/// picture drawn from the wrong count.
/// </summary>
internal sealed class StationaryCensus : IDisposable
{
    private Engine? _engine;
    private bool _stale = true;
    private long _signature;

    /// <summary>The number for the engine's scene as it is now.</summary>
    public long Current(Engine engine)
    {
        Watch(engine);
        if (_stale)
        {
            var tally = default(Tally);
            IReadOnlyList<Component> all = engine.AllOfType(typeof(MeshRenderer));
            for (int i = 0; i < all.Count; i++)
            {
                tally.Add((MeshRenderer)all[i]);
            }

            Walked(tally.Signature);
        }

        return _signature;
    }

    /// <summary>Keeps the number a walk of this frame's renderers counted, for the next frame.</summary>
    public void Walked(long signature)
    {
        _signature = signature;
        _stale = false;
    }

    public void Dispose()
    {
        if (_engine != null)
        {
            _engine.Scenes.SceneLoaded -= OnSceneLoaded;
            _engine = null;
        }
    }

    private void Watch(Engine engine)
    {
        if (ReferenceEquals(engine, _engine))
        {
            return;
        }

        Dispose();
        _engine = engine;
        engine.Scenes.SceneLoaded += OnSceneLoaded;
        _stale = true;
    }

    private void OnSceneLoaded(string name, int index) => _stale = true;

    /// <summary>The count being made on a walk of the renderers: add each one met.</summary>
    public struct Tally
    {
        private long _count;
        private long _mix;

        public void Add(MeshRenderer renderer)
        {
            if (renderer.Stationary && renderer.IsActiveAndEnabled)
            {
                _count++;
                _mix += (RuntimeHelpers.GetHashCode(renderer) + 1) * 0x9E3779B1L;
            }
        }

        public readonly long Signature => _count == 0 ? 0 : (_count << 40) ^ _mix;
    }
}
