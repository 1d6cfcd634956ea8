/*
 * Turns a text into an RGBA texture by painting each cell of the QR matrix as a solid square. The
 * shorter overloads fill in black on white and error correction level L, and the last one does the
 * work.
 */
using QRCoder;

namespace GameClient;

/// <summary>QR codes of texts as pictures: one square of 20 pixels per module, the quiet zone included.</summary>
public static class QRGenerator
{
    public const int PIXELS_PER_MODULE = 20;

    public static Texture EncodeString(string text) => EncodeString(text, Color.Black, Color.White);

    public static Texture EncodeString(string text, Color darkColor, Color lightColor)
        => EncodeString(text, darkColor, lightColor, QRCodeGenerator.ECCLevel.L);

    public static Texture EncodeString(string text, Color darkColor, Color lightColor, QRCodeGenerator.ECCLevel errorCorrectionLevel)
    {
        using var data = QRCodeGenerator.GenerateQrCode(text ?? "", errorCorrectionLevel);
        var matrix = data.ModuleMatrix;
        // The matrix is square, so one count gives both sides: 29 modules make 580 pixels a side.
        int modules = matrix.Count, side = modules * PIXELS_PER_MODULE;
        var rgba = new byte[side * side * 4];
        Span<byte> dark = [ToByte(darkColor.R), ToByte(darkColor.G), ToByte(darkColor.B), ToByte(darkColor.A)];
        Span<byte> light = [ToByte(lightColor.R), ToByte(lightColor.G), ToByte(lightColor.B), ToByte(lightColor.A)];
        for (int my = 0; my < modules; my++)
        {
            var row = matrix[my];
            for (int mx = 0; mx < modules; mx++)
            {
                var colour = row[mx] ? dark : light;
                for (int py = 0; py < PIXELS_PER_MODULE; py++)
                {
                    // Byte offset of this module's pixel row, four bytes a pixel. With side 580,
                    // my 1, mx 2 and py 0 it is (20 * 580 + 40) * 4 = 46560.
                    int at = ((my * PIXELS_PER_MODULE + py) * side + mx * PIXELS_PER_MODULE) * 4;
                    for (int px = 0; px < PIXELS_PER_MODULE; px++, at += 4) colour.CopyTo(rgba.AsSpan(at, 4));
                }
            }
        }
        return new Texture(side, side, rgba, TextureFilter.Point, "qr");
    }

    /// <summary>
    /// Clamped before the cast, so a channel of 1.2 (306) becomes 255 instead of wrapping to 50.
    /// </summary>
    static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
