using System.Collections;
using BenchmarkDotNet.Attributes;
using Marksman.Platform;

namespace Marksman.Bench;

/// <summary>One frame of the loop over a scene of a thousand objects, each with one updating behaviour.</summary>
[MemoryDiagnoser]
public class FrameLoopBenchmarks
{
    private const int ObjectCount = 1000;
    private Engine _engine = null!;
    private Engine _sequenceEngine = null!;

    private sealed class Drifter : Behaviour
    {
        private float _angle;
        public float Speed = 1.5f;

        public override void Update()
        {
            _angle += Speed * Engine.Time.DeltaTime;
            if (_angle > 360f) _angle -= 360f;
        }
    }

    private sealed class Blinker : Behaviour
    {
        private static readonly WaitForSeconds Pause = new(0.5f);
        public int Blinks;

        public override void Start() => StartCoroutine(Blink());

        private IEnumerator Blink()
        {
            while (true)
            {
                Blinks++;
                yield return null;
                yield return Pause;
            }
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        _engine = new Engine(1);
        for (int i = 0; i < ObjectCount; i++) new GameObject(_engine, "drifter " + i).AddComponent<Drifter>();
        _sequenceEngine = new Engine(1);
        for (int i = 0; i < ObjectCount; i++) new GameObject(_sequenceEngine, "blinker " + i).AddComponent<Blinker>();
        // Let Start run and the lists settle before measuring the steady state.
        for (int i = 0; i < 120; i++)
        {
            _engine.RunFrame(1f / 60f);
            _sequenceEngine.RunFrame(1f / 60f);
        }
    }

    [Benchmark]
    public void RunFrame() => _engine.RunFrame(1f / 60f);

    /// <summary>The same thousand objects each running a timed sequence of one-frame and half-second waits.</summary>
    [Benchmark]
    public void RunFrameWithTimedSequences() => _sequenceEngine.RunFrame(1f / 60f);
}
