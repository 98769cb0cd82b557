/*
 * Times two UI calls against a menu scene that is built once per benchmark, outside the measured
 * time. Setup registers the scene builder, loads it by name, places the pointer and steps ten
 * frames before it takes the UI system. The benchmarks then call that system directly without
 * stepping the host, so no simulation frame is timed.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Wobblers.Engine.Core;
using Wobblers.Engine.Hosting;
using Wobblers.Engine.Scenes;
using Wobblers.Engine.UI;

namespace Wobblers.Benchmarks;

/// <summary>
/// The UI's end-of-frame work headless (layout of every element, pointer and focus routing, widget
/// tints) for a busy menu: a header, a grid of 40 captioned buttons, a 30-item scroll list, a slider
/// and a text input, with the pointer resting on a button.
/// </summary>
[MemoryDiagnoser]
public class UiBenchmarks
{
    private HeadlessHost _host = null!;
    private UiSystem _ui = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(0.02f);
        _host.Register(new Menu());
        // The name must equal the builder's SceneName, and the builder must be registered first.
        _host.LoadScene("Menu");
        _host.Input.MovePointer(new Vector2(200f, 300f));
        _host.Step(10);
        _ui = UiSystem.Current!;
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void EndFrame() => _ui.EndFrame();

    [Benchmark]
    public bool PointerOverUi() => _ui.PointerIsOverUi;

    private sealed class Menu : ISceneBuilder
    {
        public string SceneName => "Menu";

        public IEnumerable<float> Build(Scene scene)
        {
            Canvas canvas = UiFactory.Canvas();
            UiImage header = UiFactory.Panel(canvas, "Header", size: new Vector2(1200f, 100f));
            header.GetComponent<UiRect>()!.Anchor(new Vector2(0.5f, 1f), new Vector2(0f, -10f), new Vector2(1200f, 100f));
            UiFactory.Label(header, "Coins", "12345", 48f);
            for (int i = 0; i < 40; i++)
            {
                UiButton button = UiFactory.Button(canvas, $"Button{i}", $"ITEM {i}", size: new Vector2(140f, 60f));
                // Five columns 150 apart, rows 70 apart: button 7 is column 2, row 1, so it sits
                // at (320, -200).
                button.GetComponent<UiRect>()!.Anchor(new Vector2(0f, 1f), new Vector2(20f + (150f * (i % 5)), -130f - (70f * (i / 5))), new Vector2(140f, 60f));
            }

            UiScrollList list = UiFactory.ScrollList(canvas, "List", size: new Vector2(400f, 500f));
            list.GetComponent<UiRect>()!.Anchor(new Vector2(1f, 0.5f), new Vector2(-20f, 0f), new Vector2(400f, 500f));
            list.Content!.GameObject.AddComponent<UiStack>();
            // Thirty rows of 70 come to 2100, well over the list's height of 500, so the content
            // overflows it.
            for (int i = 0; i < 30; i++)
            {
                UiFactory.Button(list.Content, $"Row{i}", $"ROW {i}", size: new Vector2(360f, 70f));
            }

            UiFactory.Slider(canvas, "Music").GetComponent<UiRect>()!.AnchoredPosition = new Vector2(0f, -300f);
            UiFactory.TextInput(canvas, "Name", "YOUR NAME").GetComponent<UiRect>()!.AnchoredPosition = new Vector2(0f, -220f);
            // Makes this an iterator that yields nothing; the menu is built only when the sequence
            // is enumerated.
            yield break;
        }
    }
}
