namespace Content;

/// <summary>One cached asset: its name, two whole and two fractional facts (size, pivot, channels, rate) and its bytes.</summary>
internal sealed record ContentBlob(string Name, int A, int B, float C, float D, byte[] Data);
