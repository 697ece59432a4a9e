namespace Platform.Ads;

/// <summary>An error of the network: a code, a domain and a message.</summary>
public class AdError
{
    public AdError(int code, string message)
    {
        Code = code;
        Message = message;
    }

    public int Code { get; }

    public string Message { get; }

    public string Domain => "Platform.Ads";

    public int GetCode() => Code;

    public string GetMessage() => Message;

    public override string ToString() => $"Code: {Code}, Domain: {Domain}, Message: {Message}";
}
