using Engine.Diagnostics;
using Platform.Settings;
using Zett.Common;

/// <summary>
/// Stands before every way out of the game: a small sum that a grown-up answers at a glance and a
/// small child cannot. "parentalGate.enabled" in the platform settings switches it off for operators' tests.
/// </summary>
public static class ParentalGate
{
    public const string DialogName = "Parental gate";
    public const string EnabledKey = "parentalGate.enabled";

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
                if (gate == null) return;
                var outcome = gate.TakeOutcome();
                Log.Info("Parental gate " + outcome.ToString().ToLowerInvariant());
                if (outcome == ParentalGateDialog.Outcome.Passed) onPassed();
            }) as ParentalGateDialog;
        if (gate == null)
        {
            // No gate to show: stay in the game rather than leave unguarded.
            Log.Error("The parental gate dialog is missing; the way out stays closed.");
            if (Dialog.Instance.IsOpenDialog) Dialog.Instance.CloseCurrentDialog();
            return;
        }
        if (!asked)
        {
            asked = true;
            gate.NewQuestion();
        }
    }
}
