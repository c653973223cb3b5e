/*
 * Hashes a text and paints the digest as a grid of dark and light squares, which PngWriter encodes
 * by calling back for each pixel, so equal texts give equal pictures.
 */
using System.Security.Cryptography;
using System.Text;

namespace Lumivar.Server.Seeding;

/// <summary>
/// The demo contact's stand-in QR code: a QR-style card (finder squares and modules drawn from the text's hash; it
/// does not scan).
/// </summary>
public static class PlaceholderPictures
{
    public static byte[] QrStyle(string text)
    {
        const int modules = 25, scale = 8, quiet = 4;
        var hash = SHA256.HashData(Encoding.UTF8.GetBytes(text));
        var size = (modules + 2 * quiet) * scale;
        return PngWriter.Encode(size, size, (px, py) =>
        {
            var x = px / scale - quiet;
            var y = py / scale - quiet;
            if (x < 0 || y < 0 || x >= modules || y >= modules)
            {
                return 0xFFFFFF;
            }
            // Null from Finder means outside that corner, so the next one is tried and the hash
            // bit decides last: x = 10, y = 3 takes bit 5 of byte 253 % 32 = 29.
            var dark = Finder(x, y) ?? Finder(x - (modules - 7), y) ?? Finder(x, y - (modules - 7))
                ?? ((hash[(x * modules + y) % hash.Length] >> ((x + y) % 8)) & 1) == 1;
            return dark ? 0x000000 : 0xFFFFFF;
        });
    }

    private static bool? Finder(int x, int y)
    {
        if (x < -1 || y < -1 || x > 7 || y > 7)
        {
            return null;
        }
        if (x is -1 or 7 || y is -1 or 7)
        {
            return false;
        }
        // Distance 3 from the centre is the dark border, 2 the light ring, 0 and 1 the dark core.
        var ring = Math.Max(Math.Abs(x - 3), Math.Abs(y - 3));
        return ring != 2;
    }
}
