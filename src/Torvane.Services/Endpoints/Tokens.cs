using System.Security.Cryptography;
using Microsoft.AspNetCore.Http;

namespace Torvane.Services.Endpoints;

/// <summary>User ids and bearer tokens. Only a token's hash is stored; comparisons take constant time.</summary>
public static class Tokens
{
    public static string NewUserId() => Convert.ToHexString(RandomNumberGenerator.GetBytes(14)).ToLowerInvariant();

    public static string NewToken() => Convert.ToBase64String(RandomNumberGenerator.GetBytes(32)).TrimEnd('=').Replace('+', '-').Replace('/', '_');

    public static byte[] Hash(string token) => SHA256.HashData(System.Text.Encoding.UTF8.GetBytes(token));

    public static bool Matches(byte[] storedHash, string token) => CryptographicOperations.FixedTimeEquals(storedHash, Hash(token));

    /// <summary>The bearer token of the request, or null when there is none.</summary>
    public static string? Bearer(HttpRequest request)
    {
        var header = request.Headers.Authorization.ToString();
        const string prefix = "Bearer ";
        return header.StartsWith(prefix, StringComparison.Ordinal) && header.Length > prefix.Length ? header[prefix.Length..].Trim() : null;
    }

    public static bool IsUserId(string id) => id.Length == 28 && id.All(c => c is >= '0' and <= '9' or >= 'a' and <= 'f');

    /// <summary>Constant-time check of the operator key header against the configured key.</summary>
    public static bool OperatorKeyMatches(string configured, string? given) =>
        given != null && CryptographicOperations.FixedTimeEquals(SHA256.HashData(System.Text.Encoding.UTF8.GetBytes(configured)), SHA256.HashData(System.Text.Encoding.UTF8.GetBytes(given)));
}
