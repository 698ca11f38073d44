using System.Security.Cryptography;
using System.Text;

namespace Haldrex.Utils;

/// <summary>Small helpers of the studio kit.</summary>
public static class GameUtils
{
    /// <summary>MD5 of the UTF-8 bytes of a text, as 32 upper-case hexadecimal digits (a fallback id, not a secret).</summary>
    public static string GetMD5(string str) => Convert.ToHexString(MD5.HashData(Encoding.UTF8.GetBytes(str ?? string.Empty)));
}
