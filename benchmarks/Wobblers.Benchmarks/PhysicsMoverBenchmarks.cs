/*
 * Measures characters that are moved by swept capsules and not by rigid-body velocity. The scene
 * iterator lays out the floor, obstacles and characters, and a warm-up runs before timing. Each
 * measured call then steps the same world, in which every character works out its own running
 * direction and falling speed and passes one displacement to its mover.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Wobblers.Engine.Core;
using Wobblers.Engine.Hosting;
using Wobblers.Engine.Physics;
using Wobblers.Engine.Scenes;
using Wobblers.Engine.Timing;

namespace Wobblers.Benchmarks;

/// <summary>
/// One 0.02 s frame of 23 third-person characters on capsule movers running circles through 60 static
/// blocks and over 0.2 m steps, each moving once per physics step: the sweeps of the movers plus the step.
/// </summary>
[MemoryDiagnoser]
public class PhysicsMoverBenchmarks
{
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(0.02f, seed: 3);
        _host.Register(new Course());
        _host.LoadScene("MoverBench");
        _host.Step(100);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void Step() => _host.Runtime.Step(0.02f);

    private sealed class Runner : Component
    {
        public float Phase;
        private CharacterMover _mover = null!;
        /// <summary>
        /// Vertical speed in metres a second, negative downwards, kept between steps because the
        /// mover is only given displacements.
        /// </summary>
        private float _fall;

        protected override void OnStart() => _mover = GetComponent<CharacterMover>()!;

        protected override void OnPhysicsStep()
        {
            // Heading turns at 0.6 radians a second; at 5 m/s an unobstructed circle has a radius
            // of about 8.3 m.
            float t = Time.Now * 0.6f + Phase;
            float dt = Time.DeltaTime;
            // On the ground the speed is held at -1 and not 0, so each move still presses down and
            // keeps finding the floor. In the air it accelerates: with dt = 0.02, -1 becomes
            // -1.196 after one step.
            _fall = _mover.IsGrounded ? -1f : _fall - 9.81f * dt;
            var run = new Vector3(MathF.Cos(t), 0f, MathF.Sin(t)) * 5f;
            // Move is given a distance, so the speed is multiplied by dt: 5 m/s over 0.02 s is 0.1
            // m.
            _mover.Move((run + new Vector3(0f, _fall, 0f)) * dt);
        }
    }

    private sealed class Course : ISceneBuilder
    {
        public string SceneName => "MoverBench";

        public IEnumerable<float> Build(Scene scene)
        {
            var floor = new GameObject("Floor") { Layer = 8 };
            floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
            floor.AddComponent<BoxCollider>(c => c.Size = new Vector3(80f, 1f, 80f));

            for (int i = 0; i < 60; i++)
            {
                var block = new GameObject($"Block {i}");
                float angle = i * 0.41f;
                float radius = 3f + (i % 6) * 2.5f;
                // Every fourth block is a low step, 15 of the 60; the others are 2 m pillars that
                // must be run around. Both heights are centred to rest on y = 0.
                bool step = i % 4 == 0;
                block.Transform.Position = new Vector3(MathF.Cos(angle) * radius, step ? 0.1f : 1f, MathF.Sin(angle) * radius);
                block.AddComponent<BoxCollider>(c => c.Size = step ? new Vector3(2f, 0.2f, 2f) : new Vector3(1f, 2f, 1f));
            }

            for (int i = 0; i < 23; i++)
            {
                var runner = new GameObject($"Runner {i}") { Layer = 9 };
                float angle = i * MathF.Tau / 23f;
                runner.Transform.Position = new Vector3(MathF.Cos(angle) * 9f, 0.05f, MathF.Sin(angle) * 9f);
                runner.AddComponent<CharacterMover>(m =>
                {
                    m.Radius = 0.4f;
                    m.Height = 1.8f;
                    // Lifts the capsule's middle to half its height, so the object's position is
                    // at the feet, which start 5 cm above the floor.
                    m.Center = new Vector3(0f, 0.9f, 0f);
                });
                runner.AddComponent<Runner>(r => r.Phase = i * 0.7f);
            }

            yield break;
        }
    }
}
