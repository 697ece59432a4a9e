/// <summary>The user data's container: entry 0 holds the user data as indented JSON.</summary>
[Serializable]
public class LocalData : BinaryData
{
    public string[] data = new string[1];

    public override void SetupDefault() => data[0] = LocalDataManager.ToStoredJson(new UserData());

    public override string Payload
    {
        get => data.Length > 0 ? data[0] ?? string.Empty : string.Empty;
        set
        {
            if (data.Length == 0) data = new string[1];
            data[0] = value;
        }
    }
}
