using System.Numerics;
using BenchmarkDotNet.Attributes;
using Vantor.Engine.Core;
using Vantor.Engine.Physics;

namespace Vantor.Bench;

/// <summary>
/// Physics costs the city leans on: ray casts against a block of static buildings, and a full
/// frame with a crowd of moving car-sized bodies. MemoryDiagnoser reports bytes per frame.
/// </summary>
[MemoryDiagnoser]
public class EnginePhysicsBench
{
    private const int Buildings = 3000;
    private const int Rays = 100_000;
    private const int Cars = 500;

    private Runtime _city = null!;
    private Vector3[] _origins = null!;
    private Vector3[] _directions = null!;
    private Runtime _traffic = null!;

    [GlobalSetup]
    public void Setup()
    {
        _city = BuildCity();
        var random = new Random(7);
        _origins = new Vector3[Rays];
        _directions = new Vector3[Rays];
        for (int i = 0; i < Rays; i++)
        {
            _origins[i] = new Vector3(random.NextSingle() * 600f - 300f, 1f + random.NextSingle() * 30f, random.NextSingle() * 500f - 250f);
            var d = new Vector3(random.NextSingle() * 2f - 1f, random.NextSingle() * 0.6f - 0.5f, random.NextSingle() * 2f - 1f);
            _directions[i] = Vector3.Normalize(d + new Vector3(0, 0, 1e-3f));
        }
        _traffic = BuildTraffic();
    }

    /// <summary>100,000 ray casts of up to 200 m against 3,000 static boxes.</summary>
    [Benchmark]
    public int RayCastsAgainstCity()
    {
        var physics = _city.Physics;
        int hits = 0;
        for (int i = 0; i < Rays; i++)
            if (physics.Raycast(_origins[i], _directions[i], out _, 200f)) hits++;
        return hits;
    }

    /// <summary>One 0.02 s frame (one fixed step) with 500 awake dynamic bodies on the ground.</summary>
    [Benchmark]
    public void FrameWithMovingBodies() => _traffic.Frame(0.02f);

    private static Runtime BuildCity()
    {
        var rt = new Runtime();
        var random = new Random(3);
        // 60 × 50 blocks, 10 m apart, of assorted heights.
        for (int i = 0; i < Buildings; i++)
        {
            int x = i % 60, z = i / 60;
            var go = new GameObject($"building{i}");
            float height = 4f + random.NextSingle() * 40f;
            go.Transform.Position = new Vector3(x * 10f - 300f, height * 0.5f, z * 10f - 250f);
            go.AddComponent<BoxCollider>(c => c.Size = new Vector3(7f, height, 7f));
        }
        rt.Frame(0.02f);
        return rt;
    }

    private static Runtime BuildTraffic()
    {
        var rt = new Runtime();
        var ground = new GameObject("ground");
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>(c => c.Size = new Vector3(1000, 1, 1000));
        for (int i = 0; i < Cars; i++)
        {
            var car = new GameObject($"car{i}");
            car.Transform.Position = new Vector3((i % 25) * 8f - 100f, 0.75f, (i / 25) * 12f - 120f);
            car.AddComponent<BoxCollider>(c => c.Size = new Vector3(1.8f, 1.4f, 4.2f));
            car.AddComponent<Rigidbody>(r => r.Mass = 1500f);
            car.AddComponent<ShuttleDriver>(d => d.Phase = i * 0.37f);
        }
        for (int i = 0; i < 100; i++) rt.Frame(0.02f); // settle and reach steady state
        return rt;
    }

    /// <summary>Drives back and forth along Z so every body stays awake and keeps its contacts busy.</summary>
    private sealed class ShuttleDriver : Behaviour
    {
        public float Phase;
        private Rigidbody _body = null!;

        public override void Awake() => _body = GetComponent<Rigidbody>()!;

        public override void FixedUpdate()
        {
            float direction = MathF.Sin((float)Time.Time * 1.5f + Phase) >= 0 ? 1f : -1f;
            _body.AddForce(new Vector3(0, 0, direction * 6000f));
        }
    }
}
