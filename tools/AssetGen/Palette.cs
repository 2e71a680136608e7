/*
 * Holds the shared colours that the image painters draw with, so a change here recolours every
 * picture that uses the entry. Each field is built once by Hex from a red-green-blue number and
 * then stays fixed. Shades of one hue run from light to dark, and gradients in Ui take them in
 * that order.
 */
using SkiaSharp;
using static Columns21.AssetGen.Draw;

namespace Columns21.AssetGen;

/// <summary>The game's colours: green felt and a navy night sky, trimmed with gold and a few bright accents.</summary>
internal static class Palette
{
    /// <summary>
    /// Two hex digits go to each channel, red first: 0x2E9E5B is red 46, green 158, blue 91. Hex is
    /// a method call, so these are static readonly fields and cannot serve as constants or default
    /// arguments.
    /// </summary>
    public static readonly SKColor FeltLight = Hex(0x2E9E5B);
    public static readonly SKColor Felt = Hex(0x17703D);
    public static readonly SKColor FeltDark = Hex(0x0A3D22);

    public static readonly SKColor NavyLight = Hex(0x3A4FA8);
    public static readonly SKColor Navy = Hex(0x222F73);
    public static readonly SKColor NavyDark = Hex(0x121A45);
    public static readonly SKColor Night = Hex(0x0B1030);

    public static readonly SKColor GoldLight = Hex(0xFFF0A8);
    public static readonly SKColor Gold = Hex(0xFFC933);
    public static readonly SKColor GoldDark = Hex(0xC98A0B);
    public static readonly SKColor GoldDeep = Hex(0x8A5A05);

    public static readonly SKColor CardRed = Hex(0xE0283C);
    public static readonly SKColor CardBlack = Hex(0x1E2233);

    public static readonly SKColor Green = Hex(0x3CCB4E);
    public static readonly SKColor GreenDark = Hex(0x1E8A2F);
    public static readonly SKColor Orange = Hex(0xFF9A1F);
    public static readonly SKColor OrangeDark = Hex(0xD0600A);
    public static readonly SKColor Blue = Hex(0x34A8FF);
    public static readonly SKColor BlueDark = Hex(0x1460C8);
    public static readonly SKColor Red = Hex(0xFF4D5A);
    public static readonly SKColor RedDark = Hex(0xC01A2C);
    public static readonly SKColor Gray = Hex(0xB4BCCB);
    public static readonly SKColor GrayDark = Hex(0x6F7890);
    public static readonly SKColor Purple = Hex(0x9B5CFF);
    public static readonly SKColor Teal = Hex(0x22D3C5);
    public static readonly SKColor Pink = Hex(0xFF6FB5);

    public static readonly SKColor Cream = Hex(0xFFF8E7);
    public static readonly SKColor Ink = Hex(0x1B1F3B);
}
