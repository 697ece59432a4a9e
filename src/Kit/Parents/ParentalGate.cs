using Engine.Diagnostics;
using Engine.UI;
using Platform.Settings;
using Engine.Platform;

/// <summary>
/// Stands before every way out of the game: a task that a grown-up answers at a glance and a
/// small child cannot. "parentalGate.enabled" in the platform settings switches it off for operators' tests.
/// </summary>
public static class ParentalGate
{
    public const string DialogName = "Parental gate";
    public const string EnabledKey = "parentalGate.enabled";

    /// <summary>While the gate is up its canvas sits above everything, full-screen ads included.</summary>
    public const int GateSortingOrder = 32500;

    public static bool IsEnabled => PlatformSettings.GetBool(EnabledKey, true);

    /// <summary>Puts the gate in front of every exit of the game.</summary>
    public static void Install() => ExitGate.Guard = Request;

    /// <summary>Asks the gate; <paramref name="onPassed"/> runs after it closed, only when it was passed.</summary>
    public static void Request(Action onPassed)
    {
        ArgumentNullException.ThrowIfNull(onPassed);
        if (!IsEnabled)
        {
            onPassed();
            return;
        }
        ParentalGateDialog? gate = null;
        bool asked = false;
        var canvas = Dialog.Instance.GetComponent<Canvas>();
        int order = canvas?.SortingOrder ?? 0;
        if (canvas != null) canvas.SortingOrder = Math.Max(order, GateSortingOrder);
        gate = Dialog.Instance.OpenDialog(DialogName, true,
            onSetupDialog: () =>
            {
                // Focus comes again when a dialog above closes; the question stays the same then.
                if (asked || gate == null) return;
                asked = true;
                gate.NewQuestion();
            },
            onCloseDialog: () =>
            {
                if (canvas != null) canvas.SortingOrder = order;
                if (gate == null) return;
                var outcome = gate.TakeOutcome();
                string said = outcome.ToString().ToLowerInvariant();
                Log.Info("Parental gate " + said);
                if (GameTrace.Enabled) GameTrace.Write(TraceEvents.ParentalGate, "outcome", said);
                if (outcome == ParentalGateDialog.Outcome.Passed) onPassed();
            }) as ParentalGateDialog;
        if (gate == null)
        {
            // No gate to show: stay in the game rather than leave unguarded.
            Log.Error("The parental gate dialog is missing; the way out stays closed.");
            if (canvas != null) canvas.SortingOrder = order;
            if (Dialog.Instance.IsOpenDialog) Dialog.Instance.CloseCurrentDialog();
            return;
        }
        if (Engine.Core.Time.TimeScale == 0f)
        {
            // The game is paused under a full-screen ad: the scale-in would never run.
            Engine.Tweening.Tweens.Kill(gate.Transform);
            gate.Transform.LocalScale = System.Numerics.Vector3.One;
        }
        if (!asked)
        {
            asked = true;
            gate.NewQuestion();
        }
    }
}
