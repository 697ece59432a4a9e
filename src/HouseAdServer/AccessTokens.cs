using System.Security.Cryptography;
using System.Text;

namespace HouseAdServer;

/// <summary>Checks a request's access token against the configured ones in constant time.</summary>
public sealed class AccessTokens
{
    private readonly byte[][] _hashes;

    public AccessTokens(IEnumerable<string> tokens)
    {
        var list = new List<byte[]>();
        foreach (var t in tokens)
        {
            if (!string.IsNullOrEmpty(t)) list.Add(Hash(t));
        }
        _hashes = list.ToArray();
    }

    public bool IsEmpty => _hashes.Length == 0;

    public bool IsValid(string? token)
    {
        // Hashing first gives equal lengths, so the comparison time tells nothing about the token.
        var given = Hash(token ?? "");
        bool ok = false;
        foreach (var h in _hashes) ok |= CryptographicOperations.FixedTimeEquals(given, h);
        return ok && !string.IsNullOrEmpty(token);
    }

    private static byte[] Hash(string s) => SHA256.HashData(Encoding.UTF8.GetBytes(s));
}
