using Engine.Core;
using Engine.UI;

/// <summary>A sum of a two-digit and a one-digit number with four answers; a wrong answer closes the gate.</summary>
public class ParentalGateDialog : DialogBase
{
    public enum Outcome { Closed, Passed, Failed }

    public Text? question;
    public Button?[] answers = Array.Empty<Button?>();
    public Text?[] answerTexts = Array.Empty<Text?>();

    private Outcome _outcome = Outcome.Closed;

    public int First { get; private set; }
    public int Second { get; private set; }
    public int Answer => First + Second;

    /// <summary>The value shown on each answer button, in button order.</summary>
    public int[] Choices { get; } = new int[4];

    /// <summary>The index of the right answer among <see cref="answers"/>.</summary>
    public int RightIndex { get; private set; }

    public void NewQuestion()
    {
        _outcome = Outcome.Closed;
        First = GameRandom.Range(12, 30);
        Second = GameRandom.Range(3, 10);
        if (question != null) question.Value = First + " + " + Second + " = ?";
        int[] offsets = { 0, 1, -1, 10 };
        // Shuffle the offsets so that the right answer is not always first.
        for (int i = offsets.Length - 1; i > 0; i--)
        {
            int j = GameRandom.Range(0, i + 1);
            (offsets[i], offsets[j]) = (offsets[j], offsets[i]);
        }
        for (int i = 0; i < Choices.Length; i++)
        {
            Choices[i] = Answer + offsets[i];
            if (offsets[i] == 0) RightIndex = i;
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
        _outcome = index == RightIndex ? Outcome.Passed : Outcome.Failed;
        if (Dialog.Instance.listOpeningDialogs.Count > 0 && ReferenceEquals(Dialog.Instance.listOpeningDialogs[^1].Dialog, this))
            Dialog.Instance.CloseCurrentDialog();
    }

    /// <summary>How the gate ended; a later closing without an answer reads as closed.</summary>
    public Outcome TakeOutcome()
    {
        var o = _outcome;
        _outcome = Outcome.Closed;
        return o;
    }
}
