using System.Security.Cryptography;
using System.Text;

namespace Velno.Client.Net;

/// <summary>The proof that binds a browser sign-in's code to this client: a random verifier and its SHA-256 challenge.</summary>
public static class Pkce
{
    public static string NewVerifier() => Base64Url(RandomNumberGenerator.GetBytes(32));

    public static string Challenge(string verifier) => Base64Url(SHA256.HashData(Encoding.ASCII.GetBytes(verifier)));

    public static string Base64Url(byte[] bytes) =>
        Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');
}
