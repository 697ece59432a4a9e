using Zett.Common;

/// <summary>The second character; only its random frame pick is its own.</summary>
public class MibuAnimControl : CharacterAnimControl
{
    private static readonly int[] CaptureFrames = { 7, 8, 9, 10 };

    public override int CaptureFrame() => RandomMaster.RandomInList(CaptureFrames);
}
