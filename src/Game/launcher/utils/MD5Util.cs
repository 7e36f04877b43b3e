using System.Security.Cryptography;
using System.Text;
using Engine;

namespace GameInit.Framework;

/// <summary>MD5 digests as 32 lower-case hexadecimal digits.</summary>
public static class MD5Util
{
    /// <summary>The digest of the UTF-8 bytes of <paramref name="source"/>.</summary>
    public static string MD5(string source)
    {
        ArgumentNullException.ThrowIfNull(source);
        return Convert.ToHexStringLower(System.Security.Cryptography.MD5.HashData(Encoding.UTF8.GetBytes(source)));
    }

    /// <summary>The digest of the file's raw bytes (any file, not only text).</summary>
    /// <exception cref="IOException">The file cannot be read; the message starts with "md5file() fail, error:".</exception>
    public static string MD5file(string file)
    {
        try
        {
            using var stream = FileSystem.OpenRead(file);
            return Convert.ToHexStringLower(System.Security.Cryptography.MD5.HashData(stream));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new IOException("md5file() fail, error:" + e.Message, e);
        }
    }
}
