using System.Numerics;
using Engine.Core;
using Engine.Events;
using Engine.Input;
using Engine.Platform;
using Engine.Rendering;
using Engine.UI;

namespace Zett.Common;

/// <summary>Shared helpers: pointer-relay listeners, child lookup, duration texts, alpha, canvases, pivots, platform tests.</summary>
public static class Master
{
    // ---- pointer relay listeners ----

    /// <summary>Adds the callback to the first entry of that type, or to a new entry appended for it.</summary>
    public static void AddEventTriggerListener(PointerEventRelay trigger, PointerEventType eventType, Action<PointerEventData> callback)
    {
        if (trigger == null || callback == null) return;
        var entry = FindEntry(trigger, eventType);
        if (entry == null)
        {
            entry = new PointerEventRelay.Entry { EventType = eventType, Callback = new EngineEvent<PointerEventData>() };
            trigger.Triggers.Add(entry);
        }
        entry.Callback ??= new EngineEvent<PointerEventData>();
        entry.Callback.AddListener(callback);
    }

    /// <summary>Removes the callback from the first entry of that type; the entry stays, even when empty.</summary>
    public static void RemoveEventTriggerListener(PointerEventRelay trigger, PointerEventType eventType, Action<PointerEventData> callback)
    {
        if (trigger == null || callback == null) return;
        FindEntry(trigger, eventType)?.Callback?.RemoveListener(callback);
    }

    /// <summary>Removes every entry of that type from the relay.</summary>
    public static void RemoveAllEventTriggerListener(PointerEventRelay trigger, PointerEventType eventType)
    {
        if (trigger?.Triggers == null) return;
        var list = trigger.Triggers;
        for (int i = list.Count - 1; i >= 0; i--)
            if (list[i] == null || list[i].EventType == eventType) list.RemoveAt(i);
    }

    private static PointerEventRelay.Entry? FindEntry(PointerEventRelay trigger, PointerEventType eventType)
    {
        trigger.Triggers ??= new List<PointerEventRelay.Entry>();
        foreach (var e in trigger.Triggers)
            if (e != null && e.EventType == eventType) return e;
        return null;
    }

    // ---- scene lookups ----

    /// <summary>The first object named <paramref name="childName"/>, depth-first from <paramref name="parent"/> itself, inactive ones included.</summary>
    public static GameObject? GetChildByName(GameObject parent, string childName)
    {
        if (parent == null || !parent.IsAlive) return null;
        if (string.Equals(parent.Name, childName, StringComparison.Ordinal)) return parent;
        foreach (var child in parent.Transform.Children)
        {
            var found = GetChildByName(child.GameObject, childName);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Every T under the active scene's roots, inactive ones included, root by root, each depth-first.</summary>
    public static List<T> FindAllObjectsOfType<T>() where T : class
    {
        var result = new List<T>();
        foreach (var root in World.ActiveScene.RootObjects)
            if (root.IsAlive) result.AddRange(root.GetComponentsInChildren<T>(true));
        return result;
    }

    /// <summary>Of the active canvases on the component's object and its ancestors, the one nearest the root.</summary>
    public static Canvas? GetTopmostCanvas(Component component)
    {
        Canvas? found = null;
        if (component == null || !component.IsAlive) return null;
        for (var t = component.Transform; t != null; t = t.Parent)
            if (t.GameObject.GetComponent<Canvas>() is { IsActiveAndEnabled: true } c) found = c;
        return found;
    }

    /// <summary>Of the same canvases, the nearest one (the object's own first).</summary>
    public static Canvas? GetNearestCanvas(Component component)
    {
        if (component == null || !component.IsAlive) return null;
        for (var t = component.Transform; t != null; t = t.Parent)
            if (t.GameObject.GetComponent<Canvas>() is { IsActiveAndEnabled: true } c) return c;
        return null;
    }

    // ---- duration texts ----

    /// <summary>ss, mm:ss, hh:mm:ss, or days then "d " and hh:mm:ss. Negative durations count as 0.</summary>
    public static string ConvertSecond(int second)
    {
        if (second < 0) second = 0;
        if (second <= 59) return second.ToString("00");
        if (second < 3600) return $"{second / 60:00}:{second % 60:00}";
        if (second <= 86399) return $"{second / 3600:00}:{second % 3600 / 60:00}:{second % 60:00}";
        int rest = second % 86400;
        return $"{second / 86400}d {rest / 3600:00}:{rest % 3600 / 60:00}:{rest % 60:00}";
    }

    /// <summary>mm:ss of the duration; whole hours are dropped.</summary>
    public static string ConvertSecond2(int second)
    {
        if (second < 0) second = 0;
        return $"{second % 3600 / 60:00}:{second % 60:00}";
    }

    /// <summary>7s, 01m 15s, 01h 01m 01s; from one day on, the days lead: 1d 00h 00m 00s.</summary>
    public static string ConvertSecondWithPara(int second)
    {
        if (second < 0) second = 0;
        if (second < 60) return second + "s";
        if (second < 3600) return string.Format("{0:D2}m {1:D2}s", second / 60, second % 60);
        if (second < 86400) return string.Format("{0:D2}h {1:D2}m {2:D2}s", second / 3600, second % 3600 / 60, second % 60);
        int rest = second % 86400;
        return string.Format("{0}d {1:D2}h {2:D2}m {3:D2}s", second / 86400, rest / 3600, rest % 3600 / 60, rest % 60);
    }

    /// <summary>45m, 1h 30m, 2h, 1d 1h, 1d 1m: no zero fill, zero parts left out.</summary>
    public static string ConvertMinute(int minute)
    {
        if (minute < 0) minute = 0;
        if (minute <= 59) return minute + "m";
        if (minute < 1440)
        {
            int m = minute % 60;
            return m != 0 ? $"{minute / 60}h {m}m" : $"{minute / 60}h";
        }
        int rest = minute % 1440;
        var text = minute / 1440 + "d";
        if (rest / 60 != 0) text += " " + rest / 60 + "h";
        if (rest % 60 != 0) text += " " + rest % 60 + "m";
        return text;
    }

    // ---- platform ----

    /// <summary>True on Android and in the development editor on Windows; this desktop build is neither.</summary>
    public static bool IsAndroid =>
        string.Equals(Application.Platform, "Android", StringComparison.Ordinal) || (Application.IsEditor && OperatingSystem.IsWindows());

    public static bool IsPortrait => Application.ScreenWidth < Application.ScreenHeight;

    /// <summary>Whether the primary pointer (first mouse button or first finger) is held down now.</summary>
    public static bool HasTouchScreen() => InputState.IsPointerDown(0);

    // ---- colours ----

    public static void ChangeAlpha(Image image, float a)
    {
        if (image != null) image.Color = image.Color.WithAlpha(a);
    }

    public static void ChangeAlpha(SpriteRenderer spriteRenderer, float a)
    {
        if (spriteRenderer != null) spriteRenderer.Color = spriteRenderer.Color.WithAlpha(a);
    }

    public static void ChangeAlpha(Text text, float a)
    {
        if (text != null) text.Color = text.Color.WithAlpha(a);
    }

    public static string ColorRichText(string st, string hexaColor) => "<color=#" + hexaColor + ">" + st + "</color>";

    // ---- layout ----

    /// <summary>Changes the pivot and moves the rectangle back by the pivot's shift, so that it stays in
    /// place (while its parent is not rotated).</summary>
    public static void SetPivot(RectTransform rectTransform, Vector2 pivot)
    {
        if (rectTransform == null) return;
        var size = rectTransform.Rect.Size;
        var scale = rectTransform.LocalScale;
        var d = (rectTransform.Pivot - pivot) * size * new Vector2(scale.X, scale.Y);
        float angle = rectTransform.EulerAngles.Z * MathF.PI / 180f;
        float cos = MathF.Cos(angle), sin = MathF.Sin(angle);
        var rotated = new Vector3(d.X * cos - d.Y * sin, d.X * sin + d.Y * cos, 0f);
        rectTransform.Pivot = pivot;
        rectTransform.LocalPosition -= rotated;
    }
}
