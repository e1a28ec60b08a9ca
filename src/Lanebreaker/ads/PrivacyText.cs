/*
 * Read loads the text from the given folder, or from the program's own when none is given, and
 * Wrap turns it into plain lines broken at LineLength; an unreadable file is logged and gives a
 * short built-in text instead.
 */
using System.Text;
using Lanebreaker.Engine;

namespace Lanebreaker.Ads;

/// <summary>The game's privacy text, read from PRIVACY.md beside the game when asked for, wrapped for a panel.</summary>
public static class PrivacyText
{
    public const string FileName = "PRIVACY.md";
    public const int LineLength = 86;

    public static string Read(string? folder = null)
    {
        string path = Path.Combine(folder ?? AppContext.BaseDirectory, FileName);
        try
        {
            return Wrap(File.ReadAllText(path), LineLength);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"privacy text {path}: {e.Message}");
            return "The privacy text could not be read. In short: the game collects nothing, and its ads and analytics are local simulations.";
        }
    }

    /// <summary>Markdown marks dropped, paragraphs kept, long lines broken between words.</summary>
    public static string Wrap(string markdown, int width)
    {
        var sb = new StringBuilder();
        foreach (string raw in markdown.Replace("\r", "").Split('\n'))
        {
            string line = raw.TrimEnd().TrimStart('#', ' ').Replace("**", "").Replace("`", "");
            if (line.Length == 0)
            {
                // The line before already ended in a break, so one more makes a blank line;
                // leading and repeated blank lines add nothing.
                if (sb.Length > 0 && !sb.ToString().EndsWith("\n\n", StringComparison.Ordinal)) sb.Append('\n');
                continue;
            }
            int col = 0;
            foreach (string word in line.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                // The 1 is the joining space: at width 10, two five-letter words need 11, so the
                // second starts a new line. A word longer than the width stays whole.
                if (col > 0 && col + 1 + word.Length > width)
                {
                    sb.Append('\n');
                    col = 0;
                }
                else if (col > 0)
                {
                    sb.Append(' ');
                    col++;
                }
                sb.Append(word);
                col += word.Length;
            }
            // Source lines are never joined, so short ones stay short.
            sb.Append('\n');
        }
        return sb.ToString().TrimEnd();
    }
}
