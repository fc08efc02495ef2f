/*
 * Entry point of the child process: hands the folder, start number and write mode to SaveLoop.Run,
 * which loops until killed.
 */
using System.Globalization;

namespace Velmor.SaveCheck;

public static class Program
{
    /// <summary>The child side only: <c>save-loop FOLDER START in-frame|background</c>.</summary>
    public static int Main(string[] args)
    {
        // Any mode other than background, even a misspelt one, means in-frame.
        if (args is ["save-loop", var folder, var start, var mode])
            return SaveLoop.Run(folder, int.Parse(start, CultureInfo.InvariantCulture), mode == "background");
        Console.Error.WriteLine("usage: Velmor.SaveCheck save-loop FOLDER START in-frame|background");
        return 2;
    }
}
