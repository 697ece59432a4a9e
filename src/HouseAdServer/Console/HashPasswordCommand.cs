using System.Text;

namespace HouseAdServer.OperatorConsole;

/// <summary>`hash-password`: reads one password from standard input and prints the line for HouseAds:Operators:N:PasswordHash.</summary>
public static class HashPasswordCommand
{
    public static int Run(TextReader input, TextWriter output, TextWriter error)
    {
        // One line, so that a pipe and typing both work; the line end is not part of it.
        var password = input.ReadLine();
        if (string.IsNullOrEmpty(password))
        {
            error.WriteLine("hash-password: give the password on standard input (one line, not empty).");
            return 1;
        }
        output.WriteLine(PasswordHash.Create(password));
        return 0;
    }

    /// <summary>From a terminal the password is asked for without showing it; from a pipe it is read as it comes.</summary>
    public static int RunOnConsole()
    {
        if (Console.IsInputRedirected) return Run(Console.In, Console.Out, Console.Error);
        Console.Error.Write("Password (not shown): ");
        var typed = new StringBuilder();
        while (true)
        {
            var key = Console.ReadKey(intercept: true);
            if (key.Key == ConsoleKey.Enter) break;
            if (key.Key == ConsoleKey.Backspace)
            {
                if (typed.Length > 0) typed.Length--;
                continue;
            }
            if (!char.IsControl(key.KeyChar)) typed.Append(key.KeyChar);
        }
        Console.Error.WriteLine();
        return Run(new StringReader(typed.ToString()), Console.Out, Console.Error);
    }
}
