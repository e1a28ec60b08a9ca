/*
 * Puts a canvas on a headless engine for the UI tests and drives input by hand. The layout,
 * pointer and key state are static, so they are reset both before the scene is built and after the
 * engine is disposed.
 */
using System.Numerics;
using Lanebreaker.Engine.Tests.Runtime;

namespace Lanebreaker.Engine.Tests.Ui;

using Input = Lanebreaker.Engine.Input.Input;

/// <summary>A headless engine with one canvas on the 1280×720 reference, and helpers to add elements.</summary>
public sealed class UiFixture : IDisposable
{
    public RuntimeFixture Runtime { get; }
    public Transform Canvas { get; private set; } = null!;

    public UiFixture(Action<UiFixture>? build = null)
    {
        UiLayout.Reset();
        UiInput.Reset();
        Input.ResetAll();
        // This callback runs inside the RuntimeFixture constructor, so build can use Canvas, which
        // is set first, but not Runtime, which is still null.
        Runtime = new RuntimeFixture(_ =>
        {
            Canvas = NewCanvas("Canvas", 0);
            build?.Invoke(this);
        });
    }

    public Transform NewCanvas(string name, int order)
    {
        var go = new GameObject(name);
        go.AddComponent<Canvas>().sortingOrder = order;
        return go.transform;
    }

    public static GameObject Element(string name, Transform parent, Vector2 anchor, Vector2 pivot, Vector2 pos, Vector2 size)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<RectTransform>().Place(anchor, pivot, pos, size);
        return go;
    }

    /// <summary>A button of 200×100 with its top-left corner at (x, y).</summary>
    public static Button ButtonAt(string name, Transform parent, float x, float y)
    {
        GameObject go = Element(name, parent, Vector2.Zero, Vector2.Zero, new Vector2(x, y), new Vector2(200, 100));
        go.AddComponent<Image>();
        return go.AddComponent<Button>();
    }

    /// <summary>
    /// Runs one whole frame in order: input, UI, then engine. The keys passed are the complete set
    /// held, and a key not named is set to up.
    /// </summary>
    public void Frame(params KeyCode[] held)
    {
        Input.BeginFrame();
        // None is skipped and Count is the end marker, not a key.
        for (KeyCode k = KeyCode.None + 1; k < KeyCode.Count; k++) Input.SetKey(k, Array.IndexOf(held, k) >= 0);
        UiInput.Update();
        Runtime.Tick();
    }

    public void Dispose()
    {
        Runtime.Dispose();
        UiInput.Reset();
        UiLayout.Reset();
        Input.ResetAll();
    }
}
