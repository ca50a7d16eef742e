using System;
using System.Security.Cryptography;
using System.Text;

namespace Lanesplit.Server;

/// <summary>
/// The random password a player gets when they register. It is 256 random bits, so a plain SHA-256
/// of it is as strong as a slow hash would be; only the hash is stored.
/// </summary>
internal static class Passwords
{
    public static string New() => Convert.ToBase64String(RandomNumberGenerator.GetBytes(32)).TrimEnd('=').Replace('+', '-').Replace('/', '_');

    public static byte[] Hash(string pass) => SHA256.HashData(Encoding.UTF8.GetBytes(pass));

    public static bool Matches(string pass, byte[] hash) => CryptographicOperations.FixedTimeEquals(Hash(pass), hash);
}
