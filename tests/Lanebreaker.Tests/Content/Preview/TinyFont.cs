/*
 * Writes short labels straight into an RGB byte image. Draw looks up each character as a string of
 * fifteen 0s and 1s and paints a square block of pixels for each 1, overwriting what is there
 * without blending.
 */
namespace Lanebreaker.Tests.Content.Preview;

/// <summary>3×5 pixel capitals and digits for labelling contact-sheet cells.</summary>
internal static class TinyFont
{
    // Each glyph: five rows of three bits, top row first.
    static readonly Dictionary<char, string> Glyphs = new()
    {
        ['A'] = "010101111101101", ['B'] = "110101110101110", ['C'] = "011100100100011", ['D'] = "110101101101110",
        ['E'] = "111100110100111", ['F'] = "111100110100100", ['G'] = "011100101101011", ['H'] = "101101111101101",
        ['I'] = "111010010010111", ['J'] = "001001001101010", ['K'] = "101101110101101", ['L'] = "100100100100111",
        ['M'] = "101111111101101", ['N'] = "110101101101101", ['O'] = "010101101101010", ['P'] = "110101110100100",
        ['Q'] = "010101101110011", ['R'] = "110101110101101", ['S'] = "011100010001110", ['T'] = "111010010010010",
        ['U'] = "101101101101111", ['V'] = "101101101101010", ['W'] = "101101111111101", ['X'] = "101101010101101",
        ['Y'] = "101101010010010", ['Z'] = "111001010100111", ['0'] = "111101101101111", ['1'] = "010110010010111",
        ['2'] = "110001010100111", ['3'] = "110001010001110", ['4'] = "101101111001001", ['5'] = "111100110001110",
        ['6'] = "011100111101111", ['7'] = "111001010010010", ['8'] = "111101111101111", ['9'] = "111101111001110",
        ['.'] = "000000000000010", ['-'] = "000000111000000", [' '] = "000000000000000", ['/'] = "001001010100100",
    };

    /// <summary>
    /// x and y give the top left corner of the first glyph, and rgb holds rows from the top with
    /// three bytes per pixel. At scale 2 a glyph covers 6 × 10 pixels.
    /// </summary>
    public static void Draw(byte[] rgb, int width, int height, int x, int y, string text, int scale, (byte r, byte g, byte b) color)
    {
        // The table has capitals only, so the text is raised first, independent of the machine's
        // language.
        foreach (char ch in text.ToUpperInvariant())
        {
            // A character without a glyph paints nothing but still moves x on, so it shows as a
            // gap.
            if (Glyphs.TryGetValue(ch, out string? g))
                for (int row = 0; row < 5; row++)
                    for (int col = 0; col < 3; col++)
                        if (g[row * 3 + col] == '1')
                            for (int j = 0; j < scale; j++)
                                for (int i = 0; i < scale; i++)
                                {
                                    int px = x + col * scale + i, py = y + row * scale + j;
                                    // Clips at the border of the whole image and not of a sheet
                                    // cell. With a 6-pixel margin and scale 2, a 256-pixel cell
                                    // holds 31 characters before a label runs into its neighbour.
                                    if (px < 0 || py < 0 || px >= width || py >= height) continue;
                                    int k = (py * width + px) * 3;
                                    rgb[k] = color.r; rgb[k + 1] = color.g; rgb[k + 2] = color.b;
                                }
            // Three columns plus one blank, so 8 pixels at scale 2.
            x += 4 * scale;
        }
    }
}
