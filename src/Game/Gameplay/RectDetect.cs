using Engine.Core;
using Engine.Mathematics;
using Engine.Routines;
using Engine.Tweening;
using System.Collections;
using System.Numerics;
using Zett.Common;

/// <summary>
/// An axis-aligned area in world units taken from a UI rectangle (centred on its transform, 100 canvas
/// units to one world unit). Tests points; in tracking mode it watches an object enter and leave.
/// </summary>
public class RectDetect
{
    /// <summary>Canvas units per world unit on the beach.</summary>
    public const float CanvasUnitsPerWorldUnit = 100f;

    public Action? OnStartInRect;
    public Action? OnEndInRect;
    public Rect rect;
    public Transform? trans;
    public Behaviour? mono;
    public Routine? corou;
    public bool isIn;

    public RectDetect(RectTransform rectTrans) => ChangeRect(rectTrans);

    public RectDetect(RectTransform rectTrans, Transform targetTrans, Behaviour mono)
    {
        ChangeRect(rectTrans);
        trans = targetTrans;
        this.mono = mono;
    }

    /// <summary>Takes the area again from the rectangle (it may have moved with the beach).</summary>
    public void ChangeRect(RectTransform? rectTrans)
    {
        if (rectTrans == null || !EngineObject.Exists(rectTrans)) return;
        float w = rectTrans.SizeDelta.X / CanvasUnitsPerWorldUnit;
        float h = rectTrans.SizeDelta.Y / CanvasUnitsPerWorldUnit;
        var p = rectTrans.Position;
        rect = new Rect(p.X - w / 2f, p.Y - h / 2f, w, h);
    }

    /// <summary>Left and bottom edges are inside, right and top edges outside; z is ignored.</summary>
    public bool CheckIn(Vector3 position) =>
        rect.X <= position.X && position.X < rect.X + rect.Width &&
        rect.Y <= position.Y && position.Y < rect.Y + rect.Height;

    /// <summary>Is the watched object inside.</summary>
    public bool CheckIn() => trans != null && EngineObject.Exists(trans) && CheckIn(trans.Position);

    public void StartCheck()
    {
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
            yield return null;
        }
    }
}
