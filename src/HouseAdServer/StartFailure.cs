/*
 * Turns an exception into the text an operator sees. Explain strips wrapper exceptions, takes the
 * database description from a StorageUnavailableException, matches the cause underneath to a
 * phrase and folds the result into one line. ServerProgram.RunAsync prints that line and returns
 * ExitCode.
 */
using System.Net.Sockets;
using Microsoft.Data.Sqlite;
using Npgsql;

namespace HouseAdServer;

/// <summary>
/// What an operator reads when the server cannot start or a command cannot run: one line naming
/// the problem, never a stack trace. The program then exits with <see cref="ExitCode"/>.
/// </summary>
public static class StartFailure
{
    public const int ExitCode = 2;

    public static string Explain(Exception ex)
    {
        ex = Unwrap(ex);
        string where = "";
        // The wrapper's message already joins description and cause, so only the description is
        // kept as a prefix and the cause is classified by its own type below.
        if (ex is StorageUnavailableException storage && storage.InnerException != null)
        {
            where = storage.Description + ": ";
            ex = Unwrap(storage.InnerException);
        }
        // The first matching arm wins, so narrow cases stand before general ones:
        // PostgresException derives from NpgsqlException, and the plain IOException arm would
        // otherwise claim a port that is taken.
        string text = ex switch
        {
            IOException when Find<SocketException>(ex) is { SocketErrorCode: SocketError.AddressAlreadyInUse } || ex.GetType().Name == "AddressInUseException" =>
                "the port is already taken: " + ex.Message,
            PostgresException pg => "the PostgreSQL database refused the connection: " + pg.MessageText + " (" + pg.SqlState + ")",
            NpgsqlException npg => "the PostgreSQL database cannot be reached: " + npg.Message
                + (Innermost(npg) is var inner && inner != npg ? " (" + inner.Message + ")" : ""),
            SqliteException sq => "the SQLite file cannot be opened for writing (is its folder read-only?): " + sq.Message,
            UnauthorizedAccessException => "a file or folder cannot be written: " + ex.Message,
            IOException => "a file or folder cannot be used: " + ex.Message,
            ArgumentException or FormatException => "a setting is not valid: " + ex.Message,
            InvalidOperationException => ex.Message,
            _ => ex.GetType().Name + ": " + ex.Message,
        };
        return "The house-ad server could not start: " + OneLine(where + text);
    }

    private static Exception Unwrap(Exception ex)
    {
        // An AggregateException holding several exceptions stays whole, since unwrapping it would
        // report one and drop the rest.
        while (ex is AggregateException { InnerExceptions.Count: 1 } or System.Reflection.TargetInvocationException && ex.InnerException != null)
            ex = ex.InnerException;
        return ex;
    }

    private static Exception Innermost(Exception ex)
    {
        while (ex.InnerException != null) ex = ex.InnerException;
        return ex;
    }

    private static T? Find<T>(Exception ex) where T : Exception
    {
        // The search begins with ex itself; a null result makes the property pattern in Explain
        // fail to match.
        for (Exception? e = ex; e != null; e = e.InnerException)
        {
            if (e is T t) return t;
        }
        return null;
    }

    /// <summary>
    /// For example, "a\r\n  b" becomes "a b": empty pieces are dropped and the others trimmed
    /// before joining.
    /// </summary>
    private static string OneLine(string s) => string.Join(' ', s.Split(new[] { '\r', '\n' }, StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
}

/// <summary>The database could not be prepared at start; names which one, without its password.</summary>
public sealed class StorageUnavailableException(string description, Exception inner) : Exception(description + ": " + inner.Message, inner)
{
    public string Description { get; } = description;
}
