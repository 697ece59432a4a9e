namespace Content.Sound;

/// <summary>What a generated song is made of: tempo, key, length and band; whether it ends, or loops round to its start.</summary>
internal sealed record Song(int Seed, float Bpm, int Key, int Bars, int[] Progression, Lead Lead, bool Drums, bool OffbeatStrum, float Swing = 0f, bool Ends = false);
