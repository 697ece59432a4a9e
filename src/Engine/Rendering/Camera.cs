using System.Numerics;
using Engine.Core;
using Engine.Mathematics;

namespace Engine.Rendering;

/// <summary>
/// The orthographic main camera: the 1920 x 1080 design screen, 100 design pixels to one world
/// unit, centred on the camera's position. The screen the player sees is always 1080 design pixels
/// high and as wide as the window's shape makes it (<see cref="VisibleWidth"/>), with the design
/// screen centred in it: a 4:3 window sees less of the sides, a wider one more.
/// </summary>
public sealed class Camera : Behaviour
{
    public const float DesignWidth = 1920f;
    public const float DesignHeight = 1080f;
    public const float PixelsPerUnit = 100f;

    /// <summary>The narrowest (4:3) and widest (64:27, about 21:9) screens filled edge to edge; past them bars come back.</summary>
    public const float MinVisibleWidth = 1440f, MaxVisibleWidth = 2560f;

    private static Camera? _main;
    private static float _visibleWidth = DesignWidth;

    static Camera()
    {
        Statics.RegisterReset(() =>
        {
            _main = null;
            _visibleWidth = DesignWidth;
        });
    }

    /// <summary>Width of the screen the player sees, in design pixels (1920 at 16:9).</summary>
    public static float VisibleWidth => _visibleWidth;

    /// <summary>Design-screen x of the visible screen's left edge (240 at 4:3, negative when wider than 16:9).</summary>
    public static float VisibleLeft => (DesignWidth - _visibleWidth) / 2f;

    public static float VisibleRight => VisibleLeft + _visibleWidth;

    /// <summary>The visible width a window of this shape (width / height) gets.</summary>
    public static float VisibleWidthFor(float aspect) =>
        float.IsFinite(aspect) && aspect > 0 ? Math.Clamp(DesignHeight * aspect, MinVisibleWidth, MaxVisibleWidth) : DesignWidth;

    /// <summary>Set by the window each frame from its shape; tests set it to play other screens.</summary>
    public static void SetVisibleWidth(float width)
    {
        _visibleWidth = float.IsFinite(width) ? Math.Clamp(width, MinVisibleWidth, MaxVisibleWidth) : DesignWidth;
    }

    /// <summary>Half the visible height in world units.</summary>
    public float OrthographicSize { get; set; } = DesignHeight / PixelsPerUnit / 2f;

    public Color BackgroundColor { get; set; } = new(0.2f, 0.55f, 0.85f);

    /// <summary>The camera tagged main, or none.</summary>
    public static Camera? Main => _main != null && _main.IsAlive ? _main : null;

    public bool IsMain { get; private set; }

    protected override void Awake()
    {
        if (Main == null) MakeMain();
    }

    public void MakeMain()
    {
        if (_main != null) _main.IsMain = false;
        _main = this;
        IsMain = true;
    }

    protected override void OnDestroy()
    {
        if (_main == this) _main = null;
    }

    private Vector2 CameraXY => Exists(this) ? new Vector2(Transform.Position.X, Transform.Position.Y) : Vector2.Zero;

    private float Scale => DesignHeight / (OrthographicSize * 2f);

    /// <summary>World to design-screen pixels (origin top-left, y down).</summary>
    public Matrix3x2 WorldToScreenMatrix
    {
        get
        {
            var c = CameraXY;
            float s = Scale;
            return Matrix3x2.CreateTranslation(-c.X, -c.Y)
                   * Matrix3x2.CreateScale(s, -s)
                   * Matrix3x2.CreateTranslation(DesignWidth / 2f, DesignHeight / 2f);
        }
    }

    public Vector2 WorldToScreen(Vector3 world) => Vector2.Transform(new Vector2(world.X, world.Y), WorldToScreenMatrix);

    public Vector3 ScreenToWorld(Vector2 screen)
    {
        Matrix3x2.Invert(WorldToScreenMatrix, out var inv);
        var p = Vector2.Transform(screen, inv);
        return new Vector3(p, 0);
    }

    /// <summary>World-to-screen map used when no camera exists: the origin at the screen's centre.</summary>
    public static Matrix3x2 DefaultWorldToScreen =>
        Matrix3x2.CreateScale(PixelsPerUnit, -PixelsPerUnit) * Matrix3x2.CreateTranslation(DesignWidth / 2f, DesignHeight / 2f);

    public static Matrix3x2 CurrentWorldToScreen => Main?.WorldToScreenMatrix ?? DefaultWorldToScreen;

    /// <summary>Screen canvases use y-up pixels with the origin at the bottom-left.</summary>
    public static Matrix3x2 CanvasToScreen =>
        Matrix3x2.CreateScale(1f, -1f) * Matrix3x2.CreateTranslation(0f, DesignHeight);
}
