/*
 * Times one frame of the same busy picture drawn two ways: through the engine's scene tree, and
 * through plain SpriteBatch calls as the baseline. Setup sends Open to the window's thread, where
 * it builds both sides from one atlas and the shared BusyScreen descriptions. Each benchmark then
 * sends a ready-made delegate that draws and presents several frames. The device, scene and batch
 * fields are filled, used and released on that thread, so new device work has to go through
 * BenchWindow.Run too.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using FontStashSharp;
using Microsoft.Xna.Framework.Graphics;
using Quillmere.Engine.Drawing;
using Quillmere.Engine.Input;
using Quillmere.Engine.Resources;
using Quillmere.Engine.Scene;
using Quillmere.Engine.Text;
using Quillmere.Engine.Time;
using Quillmere.Engine.UI;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaRectangle = Microsoft.Xna.Framework.Rectangle;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

namespace Quillmere.Bench.UI;

/// <summary>
/// The busy screen drawn through the engine (scene collection, sorting, panels, clipping, labels, renderer)
/// against the same sprites, clip rectangles and texts drawn with SpriteBatch directly, both into a real
/// window and presented every frame. Needs a display; run it under xvfb-run on a machine without one.
/// Runs with every toolchain: all window work happens on the window's own thread (see
/// <see cref="BenchWindow"/>), a few frames per hand-over so the hand-over itself does not count.
/// </summary>
public class BusyScreenBenchmark
{
    /// <summary>
    /// Both loops and both OperationsPerInvoke values use this count, so BenchmarkDotNet divides a
    /// call's time by 8 and reports one frame; a loop of another length would skew its result.
    /// </summary>
    private const int kFRAMES = 8;

    /// <summary>
    /// Made in the constructor, before Open has filled the fields below; this works because the
    /// lambdas read those fields when they run, not when they are created.
    /// </summary>
    private readonly Action<BenchWindow> m_RawFrames;
    private readonly Action<BenchWindow> m_EngineFrames;
    private GraphicsDevice m_Device = null!;
    private SceneTree m_Scene = null!;
    private MonoGameRenderer m_Renderer = null!;
    private SpriteBatch m_Batch = null!;
    private Texture2D m_RawAtlas = null!;
    private SpriteFontBase m_RawFont = null!;
    private RasterizerState m_Scissor = null!;
    private DisplayGeometry m_Display = null!;
    private Atlas m_Atlas = null!;

    public BusyScreenBenchmark()
    {
        m_RawFrames = _ =>
        {
            for (var i = 0; i < kFRAMES; i++)
            {
                DrawRawFrame();
            }
        };
        m_EngineFrames = _ =>
        {
            for (var i = 0; i < kFRAMES; i++)
            {
                m_Scene.Draw();
                m_Device.Present();
            }
        };
    }

    [GlobalSetup]
    public void Setup() => BenchWindow.Run(Open);

    /// <summary>Releases what this case made; the window stays open for the cases after it.</summary>
    [GlobalCleanup]
    public void Cleanup() => BenchWindow.Run(_ =>
    {
        m_Batch.Dispose();
        m_RawAtlas.Dispose();
        m_Scissor.Dispose();
        m_Renderer.Dispose();
        m_Scene.Release();
    });

    [Benchmark(Baseline = true, OperationsPerInvoke = kFRAMES)]
    public void RawSpriteBatch() => BenchWindow.Run(m_RawFrames);

    [Benchmark(OperationsPerInvoke = kFRAMES)]
    public void Engine() => BenchWindow.Run(m_EngineFrames);

    private void Open(BenchWindow window)
    {
        m_Device = window.GraphicsDevice;
        m_Display = new DisplayGeometry(BenchWindow.kWidth, BenchWindow.kHeight);
        m_Renderer = new MonoGameRenderer(m_Device, m_Display);
        m_Scene = new SceneTree(new SceneOptions(
            new ManualClock(), new ScriptedInput(), m_Renderer, new BuiltinResources(Path.GetTempPath()), new FontTextService(), m_Display));
        m_Atlas = BusyScreen.CreateAtlas();
        // The sprites are given m_Atlas, so the atlas has to exist before the scene is built.
        BuildEngineScene();

        m_Batch = new SpriteBatch(m_Device);
        m_RawAtlas = new Texture2D(m_Device, m_Atlas.Texture.Width, m_Atlas.Texture.Height);
        m_RawAtlas.SetData(m_Atlas.Texture.Pixels);
        // Raw drawing works in screen pixels, so the font size is scaled here, while the engine's
        // labels are given the design size.
        m_RawFont = FontLibrary.Shared.Get(FontStyle.Regular).GetFont(BusyScreen.kFontSize * m_Display.Scale);
        // SpriteBatch's default rasterizer state has the scissor test off; without this one the
        // clip rectangles would have no effect.
        m_Scissor = new RasterizerState { CullMode = CullMode.None, ScissorTestEnable = true };
    }

    private void DrawRawFrame()
    {
        m_Device.Clear(XnaColor.Black);
        var s = m_Display.Scale;
        for (var panel = 0; panel < BusyScreen.PanelCenters.Length; panel++)
        {
            var clip = RectF.FromCenter(BusyScreen.PanelCenters[panel], BusyScreen.PanelClipSize);
            var clipTopLeft = m_Display.DesignToScreen(new Vector2(clip.X, clip.Top));
            m_Device.ScissorRectangle = new XnaRectangle((int)clipTopLeft.X, (int)clipTopLeft.Y, (int)(clip.Width * s), (int)(clip.Height * s));
            // Deferred mode submits the sprites at End, under the scissor rectangle set at that
            // moment. Each panel therefore needs a batch of its own; a single batch would clip
            // both panels by the last rectangle.
            m_Batch.Begin(SpriteSortMode.Deferred, BlendState.NonPremultiplied, SamplerState.LinearClamp, null, m_Scissor);
            for (var i = 0; i < BusyScreen.kSprites; i++)
            {
                (var p, var local, var sprite, var tint) = BusyScreen.SpriteAt(i);
                // Each pass walks all 500 sprites and keeps its panel's 250. Sprite 250 is skipped
                // in the first pass and drawn in the second, where local centre (-153, 580) plus
                // panel centre (180, 0) gives (27, 580).
                if (p != panel)
                {
                    continue;
                }

                var data = m_Atlas.GetSprite(BusyScreen.SpriteNames[sprite])!;
                var center = BusyScreen.PanelCenters[panel] + local;
                // Design y grows upwards, so the top-left corner is half a size to the left and
                // half a size up: centre (27, 580) gives (11, 596) before conversion to screen
                // pixels.
                var topLeft = m_Display.DesignToScreen(center + new Vector2(-BusyScreen.kSpriteSize * 0.5f, BusyScreen.kSpriteSize * 0.5f));
                var destination = new XnaRectangle((int)topLeft.X, (int)topLeft.Y, (int)(BusyScreen.kSpriteSize * s), (int)(BusyScreen.kSpriteSize * s));
                m_Batch.Draw(m_RawAtlas, destination, new XnaRectangle(data.X, data.Y, data.Width, data.Height), new XnaColor(tint.R, tint.G, tint.B, tint.A));
            }

            m_Batch.End();
        }

        // With no rasterizer state passed, the labels are not clipped; drawn after both panels,
        // they lie above the sprites.
        m_Batch.Begin(SpriteSortMode.Deferred, BlendState.NonPremultiplied, SamplerState.LinearClamp);
        for (var i = 0; i < BusyScreen.kLabels; i++)
        {
            (var center, var text) = BusyScreen.LabelAt(i);
            var size = m_RawFont.MeasureString(text);
            var topLeft = m_Display.DesignToScreen(center) - new Vector2(size.X * 0.5f, size.Y * 0.5f);
            m_RawFont.DrawText(m_Batch, text, new XnaVector2(topLeft.X, topLeft.Y), XnaColor.White);
        }

        m_Batch.End();
        m_Device.Present();
    }

    private void BuildEngineScene()
    {
        var panels = new Panel[BusyScreen.PanelCenters.Length];
        for (var p = 0; p < panels.Length; p++)
        {
            // The panels take depths 1 and 2 and the label panel below takes 3, so a third entry
            // in PanelCenters would share the labels' depth unless that is raised as well.
            panels[p] = new Panel($"Panel{p}") { Depth = p + 1, LocalPosition = new Vector3(BusyScreen.PanelCenters[p], 0f) };
            panels[p].SetClipping(Vector2.Zero, BusyScreen.PanelClipSize);
            m_Scene.Root.AddChild(panels[p]);
        }

        for (var i = 0; i < BusyScreen.kSprites; i++)
        {
            (var p, var local, var sprite, var tint) = BusyScreen.SpriteAt(i);
            panels[p].AddChild(new Sprite
            {
                Atlas = m_Atlas,
                SpriteName = BusyScreen.SpriteNames[sprite],
                Size = new Vector2(BusyScreen.kSpriteSize),
                LocalPosition = new Vector3(local, 0f),
                Color = tint,
            });
        }

        var labels = new Panel("Labels") { Depth = 3 };
        m_Scene.Root.AddChild(labels);
        for (var i = 0; i < BusyScreen.kLabels; i++)
        {
            (var center, var text) = BusyScreen.LabelAt(i);
            labels.AddChild(new Label { Text = text, FontSize = BusyScreen.kFontSize, LocalPosition = new Vector3(center, 0f) });
        }
    }
}
