using System.Collections;
using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.Routines;

/// <summary>
/// An axis-aligned area in world units taken from a UI rectangle (its size delta over 100, centred on
/// its world position). Tells whether a point is inside (left and bottom edges in, right and top out)
/// and, in tracking mode, watches an object and reports when it enters or leaves.
/// </summary>
public class RectDetect
{
    /// <summary>Canvas units per world unit on the gameplay canvases.</summary>
    public const float CanvasUnitsPerWorldUnit = 100f;

    public Action? OnStartInRect;
    public Action? OnEndInRect;
    public Rect rect;
    public Transform? trans;
    public Behaviour? mono;
    public Routine? corou;
    public bool isIn;

    public RectDetect(RectTransform rectTrans)
    {
        ChangeRect(rectTrans);
    }

    public RectDetect(RectTransform rectTrans, Transform targetTrans, Behaviour mono)
    {
        ChangeRect(rectTrans);
        trans = targetTrans;
        this.mono = mono;
    }

    /// <summary>Takes the area again from a rectangle.</summary>
    public void ChangeRect(RectTransform? rectTrans)
    {
        if (rectTrans == null || !EngineObject.Exists(rectTrans)) return;
        float w = rectTrans.SizeDelta.X / CanvasUnitsPerWorldUnit, h = rectTrans.SizeDelta.Y / CanvasUnitsPerWorldUnit;
        var p = rectTrans.Position;
        rect = new Rect(p.X - w / 2f, p.Y - h / 2f, w, h);
    }

    public bool CheckIn(Vector3 position) => CheckIn(new Vector2(position.X, position.Y));

    public bool CheckIn(Vector2 p) =>
        p.X >= rect.X && p.X < rect.X + rect.Width && p.Y >= rect.Y && p.Y < rect.Y + rect.Height;

    /// <summary>Whether the watched object is inside; false when there is none.</summary>
    public bool CheckIn() => trans != null && EngineObject.Exists(trans) && CheckIn(trans.Position);

    public void StartCheck()
    {
        EndCheck();
        isIn = CheckIn();
        if (isIn) OnStartInRect?.Invoke();
        if (mono != null && EngineObject.Exists(mono)) corou = mono.StartRoutine(Watch());
    }

    public void EndCheck()
    {
        corou?.Stop();
        corou = null;
    }

    private IEnumerator Watch()
    {
        while (true)
        {
            yield return null;
            bool now = CheckIn();
            if (now && !isIn)
            {
                isIn = true;
                OnStartInRect?.Invoke();
            }
            else if (!now && isIn)
            {
                isIn = false;
                OnEndInRect?.Invoke();
            }
        }
    }
}
