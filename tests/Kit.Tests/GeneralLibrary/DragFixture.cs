using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Rendering;
using Engine.UI;
using Kit.Tests.AudioPlayers;

namespace Kit.Tests.GeneralLibrary;

/// <summary>A camera at the origin and a world canvas at scale 0.01, as in the gameplay scene: 100 canvas
/// units are one world unit, and the world origin is the middle of the design screen.</summary>
internal sealed class DragFixture : IDisposable
{
    public readonly HeadlessHost Host = new();
    public readonly Transform Canvas;

    public DragFixture()
    {
        AudioFixture.Register();
        new GameObject("Main Camera").AddComponent<Camera>();
        var canvas = new GameObject("World canvas", ui: true).AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.WorldSpace;
        var rect = canvas.GameObject.RectTransform!;
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.SizeDelta = new Vector2(1920, 1080);
        rect.LocalScale = new Vector3(0.01f, 0.01f, 1f);
        Canvas = canvas.Transform;
    }

    /// <summary>A 100 x 100 image with a pointer relay, centred on a world point.</summary>
    public PointerEventRelay Piece(string name, Vector2 world)
    {
        var go = new GameObject(name, Canvas, ui: true);
        go.RectTransform!.SizeDelta = new Vector2(100, 100);
        go.AddComponent<Image>();
        go.Transform.Position = new Vector3(world, 0f);
        return go.AddComponent<PointerEventRelay>();
    }

    public Transform Marker(string name, Vector2 world)
    {
        var go = new GameObject(name, Canvas, ui: true);
        go.Transform.Position = new Vector3(world, 0f);
        return go.Transform;
    }

    public RectTransform Area(Vector2 centre, Vector2 sizeInCanvasUnits)
    {
        var go = new GameObject("Area", Canvas, ui: true);
        go.RectTransform!.SizeDelta = sizeInCanvasUnits;
        go.Transform.Position = new Vector3(centre, 0f);
        return go.RectTransform!;
    }

    public static Vector2 Screen(Vector2 world) => HeadlessHost.WorldToScreen(new Vector3(world, 0f));

    public static Vector2 Flat(Transform t) => new(t.Position.X, t.Position.Y);

    public void Dispose() => Host.Dispose();
}
