using BenchmarkDotNet.Attributes;
using Vollix.Engine.Core;

namespace Vollix.Bench;

/// <summary>Micro-benchmarks of the engine core: copying a template tree and stepping busy frames.</summary>
[MemoryDiagnoser]
public class CoreBenchmarks
{
    private sealed class Spinner : Behaviour
    {
        public float angle;

        protected override void Update() => angle += Time.deltaTime;
    }

    private Scene _scene = null!;
    private GameObject _template = null!;

    [GlobalSetup]
    public void Setup()
    {
        _scene = new Scene();
        _template = GameObject.CreateTemplate("Kit");
        for (var i = 0; i < 20; i++)
        {
            var child = GameObject.CreateTemplate($"Piece{i}");
            child.transform.SetParent(_template.transform, worldPositionStays: false);
            child.AddComponent<Spinner>();
        }

        for (var i = 0; i < 500; i++)
        {
            new GameObject($"Busy{i}").AddComponent<Spinner>();
        }
    }

    /// <summary>Copying a 21-object kit template into the scene, then destroying it.</summary>
    [Benchmark]
    public void InstantiateKit()
    {
        _scene.MakeActive();
        EngineObject.Destroy(EngineObject.Instantiate(_template));
        _scene.EndFrame();
    }

    /// <summary>A frame with 500 updating behaviours.</summary>
    [Benchmark]
    public void FrameWith500Behaviours()
    {
        _scene.MakeActive();
        _scene.RunFrame(1f / 60f);
    }
}
