namespace Content.Sound;

/// <summary>One clip the content synthesises: its name, how long it may last, how loud it should be, its generator and how it begins and ends.</summary>
internal sealed record SoundItem(string Name, float MinSeconds, float MaxSeconds, float TargetRmsDb, Func<float[]> Generate, SoundShape Shape = SoundShape.Effect);
