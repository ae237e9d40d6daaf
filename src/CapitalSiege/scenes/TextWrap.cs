using System.Text;

namespace CapitalSiege.Scenes;

/// <summary>Breaks a text into lines of about a given number of characters at spaces (the widgets draw lines as given).</summary>
internal static class TextWrap
{
    public static string Wrap(string text, int perLine)
    {
        var result = new StringBuilder(text.Length + 8);
        foreach (string paragraph in text.Split('\n'))
        {
            if (result.Length > 0) result.Append('\n');
            int lineLength = 0;
            foreach (string word in paragraph.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                if (lineLength > 0 && lineLength + 1 + word.Length > perLine)
                {
                    result.Append('\n');
                    lineLength = 0;
                }
                else if (lineLength > 0)
                {
                    result.Append(' ');
                    lineLength++;
                }
                result.Append(word);
                lineLength += word.Length;
            }
        }
        return result.ToString();
    }
}
