namespace Content.Sound;

/// <summary>The instrument that carries a song's tune.</summary>
internal enum Lead { Marimba, SteelDrum, Glockenspiel, Voice }
