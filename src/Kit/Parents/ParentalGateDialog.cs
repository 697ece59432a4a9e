using Engine.Core;
using Engine.Diagnostics;
using Engine.UI;

/// <summary>
/// A multiplication written in words ("six times seven") with four answers in digits: a grown-up
/// answers at once, a child who can count or add cannot read or work it out. A wrong answer puts up
/// a new task; the gate closes only when passed or closed.
/// </summary>
public class ParentalGateDialog : DialogBase
{
    public enum Outcome { Closed, Passed, Failed }

    public const int MinFactor = 3, MaxFactor = 9;

    public static readonly string[] NumberWords = { "zero", "one", "two", "three", "four", "five", "six", "seven", "eight", "nine" };

    // The last task asked by any gate of the run, so that the next one, here or in a later gate, differs.
    private static (int, int) _lastTask;

    static ParentalGateDialog()
    {
        Statics.RegisterReset(() => _lastTask = default);
    }

    public Text? question;
    public Button?[] answers = Array.Empty<Button?>();
    public Text?[] answerTexts = Array.Empty<Text?>();

    private Outcome _outcome = Outcome.Closed;

    public int First { get; private set; }
    public int Second { get; private set; }
    public int Answer => First * Second;

    /// <summary>Wrong answers given since the gate opened.</summary>
    public int WrongAnswers { get; private set; }

    /// <summary>The value shown on each answer button, in button order.</summary>
    public int[] Choices { get; } = new int[4];

    /// <summary>The index of the right answer among <see cref="answers"/>.</summary>
    public int RightIndex { get; private set; }

    public static string Words(int first, int second) => NumberWords[first] + " times " + NumberWords[second];

    /// <summary>A fresh gate: no wrong answers yet, and a task other than the last one.</summary>
    public void NewQuestion()
    {
        _outcome = Outcome.Closed;
        WrongAnswers = 0;
        Ask();
    }

    private void Ask()
    {
        int a, b;
        do
        {
            a = GameRandom.Range(MinFactor, MaxFactor + 1);
            b = GameRandom.Range(MinFactor, MaxFactor + 1);
        }
        while ((Math.Min(a, b), Math.Max(a, b)) == _lastTask);
        _lastTask = (Math.Min(a, b), Math.Max(a, b));
        First = a;
        Second = b;
        if (question != null) question.Value = Words(a, b);

        // Near misses a guess would take: the sum, the neighbouring products, ten off.
        Span<int> values = stackalloc int[Choices.Length];
        values[0] = Answer;
        int filled = 1;
        ReadOnlySpan<int> near = [a + b, a * (b + 1), (a - 1) * b, Answer + 10, Answer + 1, Answer - 1];
        foreach (int v in near)
        {
            if (filled == values.Length) break;
            if (v > 0 && values[..filled].IndexOf(v) < 0) values[filled++] = v;
        }
        for (int i = values.Length - 1; i > 0; i--)
        {
            int j = GameRandom.Range(0, i + 1);
            (values[i], values[j]) = (values[j], values[i]);
        }
        for (int i = 0; i < Choices.Length; i++)
        {
            Choices[i] = values[i];
            if (values[i] == Answer) RightIndex = i;
            if (i < answerTexts.Length && answerTexts[i] != null) answerTexts[i]!.Value = Choices[i].ToString(System.Globalization.CultureInfo.InvariantCulture);
            if (i < answers.Length && answers[i] != null)
            {
                int index = i;
                answers[i]!.OnClick.RemoveAllListeners();
                answers[i]!.OnClick.AddListener(() => Choose(index));
            }
        }
    }

    private void Choose(int index)
    {
        // A second tap during the closing must not change the answer.
        if (!Dialog.CheckOpeningDialog(this) || _outcome != Outcome.Closed) return;
        if (index != RightIndex)
        {
            WrongAnswers++;
            Log.Info("Parental gate: a wrong answer, a new task");
            Ask();
            return;
        }
        _outcome = Outcome.Passed;
        if (Dialog.Instance.listOpeningDialogs.Count > 0 && ReferenceEquals(Dialog.Instance.listOpeningDialogs[^1].Dialog, this))
            Dialog.Instance.CloseCurrentDialog();
    }

    /// <summary>How the gate ended: passed, failed when closed after a wrong answer, else closed.</summary>
    public Outcome TakeOutcome()
    {
        var o = _outcome == Outcome.Passed ? Outcome.Passed : WrongAnswers > 0 ? Outcome.Failed : Outcome.Closed;
        _outcome = Outcome.Closed;
        WrongAnswers = 0;
        return o;
    }
}
