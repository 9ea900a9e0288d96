/*
 * Builds a small UI world for tests: a runtime of a given screen size, one scene and one canvas,
 * with a fake pointer device as its input. Tests place widgets through the helpers, then drive
 * input by changing the pointers and running a frame. Disposing the fixture disposes the runtime.
 */
using System.Numerics;
using Boostblade.Engine.Core;
using Boostblade.Engine.Tests.Input;
using Boostblade.Engine.UI;

namespace Boostblade.Engine.Tests.UI;

/// <summary>A runtime with one canvas, a fake pointer device and helpers to place widgets on the reference screen.</summary>
internal sealed class UiFixture : IDisposable
{
    public UiFixture(int width = 1280, int height = 720)
    {
        Runtime = new Runtime(new RuntimeOptions()) { ScreenSize = new Vector2(width, height), InputDevice = Pointers, ScriptNames = TestScriptNames.Robot };
        // Canvas is null until LoadScene runs this callback, so nothing may use it earlier.
        Scene = Runtime.LoadScene("ui", s => Canvas = s.CreateGameObject("canvas").AddComponent<Canvas>());
    }

    public Runtime Runtime { get; }

    public Scene Scene { get; }

    public Canvas Canvas { get; private set; } = null!;

    public FakePointers Pointers { get; } = new();

    public List<string> Journal { get; } = new();

    /// <summary>An object under <paramref name="parent"/> (the canvas by default) with its top-left corner at <paramref name="topLeft"/>.</summary>
    public GameObject Widget(string name, Vector2 topLeft, Vector2 size, Transform? parent = null)
    {
        var o = Scene.CreateGameObject(name, parent ?? Canvas.Transform);
        var rt = o.AddComponent<RectTransform>();
        // With the anchors together they span nothing, so SizeDelta is the widget's size itself
        // and AnchoredPosition runs from the parent's corner to its own.
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = Vector2.Zero;
        rt.AnchoredPosition = topLeft;
        rt.SizeDelta = size;
        return o;
    }

    public Button Button(string name, Vector2 topLeft, Vector2 size, Transform? parent = null)
    {
        var o = Widget(name, topLeft, size, parent);
        o.AddComponent<Image>();
        o.AddComponent<PointerLog>().Journal = Journal;
        return o.AddComponent<Button>();
    }

    public void Frame() => Runtime.Frame(1f / 60f);

    public void Click(Vector2 at)
    {
        // Press and release get a frame apart, so the runtime meets both states.
        Pointers.Down(at);
        Frame();
        Pointers.Up();
        Frame();
    }

    public void Dispose() => Runtime.Dispose();
}
