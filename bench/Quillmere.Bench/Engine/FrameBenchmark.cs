/*
 * Setup builds two headless hosts side by side, one left empty and one filled with a tree of
 * BenchSprite nodes, and the benchmarks step one frame of each. The sprites give every phase some
 * work: OnUpdate rescales, CollectDraw submits, HitTest answers, and a Spin routine runs on some
 * of them.
 */
using System.Collections;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Quillmere.Engine.Drawing;
using Quillmere.Engine.Hosts;
using Quillmere.Engine.Routines;
using Quillmere.Engine.Scene;

namespace Quillmere.Bench.Engine;

/// <summary>
/// One headless frame (input, updates, routines, hit test, draw submission) of a 300-node scene,
/// against the same frame of an empty scene.
/// </summary>
[MemoryDiagnoser]
public class FrameBenchmark
{
    private const int kNodes = 300;

    private HeadlessHost m_Empty = null!;
    private HeadlessHost m_Busy = null!;

    [GlobalSetup]
    public void Setup()
    {
        m_Empty = new HeadlessHost(Path.GetTempPath());
        m_Busy = new HeadlessHost(Path.GetTempPath());
        var parent = m_Busy.Scene.Root;
        // Each node becomes the parent of the next until i % 30 is 29, when the parent returns to
        // the root: node 29 ends a chain and node 30 starts another, giving 10 chains of 30. Every
        // tenth node also gets a routine, 30 in all.
        for (var i = 0; i < kNodes; i++)
        {
            var node = new BenchSprite(i % 7, i) { LocalPosition = new Vector3((i % 20 * 30) - 300, (i / 20 * 40) - 300, 0) };
            parent.AddChild(node);
            if (i % 10 == 0)
            {
                node.StartRoutine(Spin(node));
            }

            parent = i % 30 == 29 ? m_Busy.Scene.Root : node;
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        m_Empty.Dispose();
        m_Busy.Dispose();
    }

    [Benchmark(Baseline = true)]
    public void EmptyFrame()
    {
        // Two scenes live in one process, so each benchmark makes its own current before stepping.
        m_Empty.Scene.MakeCurrent();
        m_Empty.Step();
    }

    [Benchmark]
    public Node? Frame300Nodes()
    {
        m_Busy.Scene.MakeCurrent();
        m_Busy.Step();
        return m_Busy.Scene.HitTest(new Vector2(10, 10));
    }

    /// <summary>
    /// Never ends by itself; each turn yields twice, once plainly and once for a short wait.
    /// </summary>
    private static IEnumerator Spin(Node node)
    {
        while (true)
        {
            node.RotationZ += 1f;
            yield return null;
            yield return new WaitForSeconds(0.001f);
        }
    }

    private sealed class BenchSprite(int panel, int depth) : Node, IDrawItem
    {
        private readonly DrawKey m_Key = new(panel, depth);

        public void Draw(IRenderer renderer) =>
            renderer.DrawQuad(renderer.White, Quad.From(new RectF(-10, -10, 20, 20), WorldMatrix), Color4.White);

        /// <summary>
        /// No sprite claims the point, so a hit on one cannot cut the search short.
        /// </summary>
        public override bool HitTest(Vector2 point) => false;

        protected override void OnUpdate(Quillmere.Engine.Time.FrameTime time) => LocalScale = new Vector3(1f + (time.Delta * 0.001f), 1f, 1f);

        protected override void CollectDraw(DrawList list)
        {
            // Both submissions share one key, so 300 nodes make 600 entries a frame.
            list.Add(m_Key, this);
            list.AddTarget(m_Key, this);
        }
    }
}
