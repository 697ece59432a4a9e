namespace HouseAdServer.OperatorConsole;

/// <summary>`hash-password`: reads one password from standard input and prints the line for HouseAds:Operators:N:PasswordHash.</summary>
public static class HashPasswordCommand
{
    public static int Run(TextReader input, TextWriter output, TextWriter error)
    {
        // One line, so that `echo secret | hash-password` and typing it both work; the line end is not part of it.
        var password = input.ReadLine();
        if (string.IsNullOrEmpty(password))
        {
            error.WriteLine("hash-password: give the password on standard input (one line, not empty).");
            return 1;
        }
        output.WriteLine(PasswordHash.Create(password));
        return 0;
    }
}
