using System.Text.Json;
using System.Text.Json.Serialization;
using Engine.Core;
using Engine.Diagnostics;
using Zett.Common;

/// <summary>
/// The settings asset "Data manager": holds the live user data, loaded from "/dt.zett" in the data folder
/// on first use and saved whenever the application is paused or quits.
/// </summary>
public class LocalDataManager
{
    public const string AssetName = "Data manager";
    public const string DataFileName = "/dt.zett";

    private static LocalDataManager? _instance;

    public UserData userData = new();

    static LocalDataManager()
    {
        Statics.RegisterReset(() => _instance = null);
        JsonTool.AddTypes(KitJsonTypes.Default);
    }

    public static LocalDataManager Instance
    {
        get
        {
            if (_instance == null) Setup();
            return _instance!;
        }
    }

    /// <summary>The user data as it is stored: compact JSON by member name, then indented.</summary>
    public static string ToStoredJson(UserData data) => JsonTool.FormatJson(JsonSerializer.Serialize(data, KitJsonTypes.Default.UserData));

    private static void Setup()
    {
        var asset = Zett.Common.LoadSource.LoadSettingsOrDefaults<LocalDataManager>(AssetName, "Missing " + AssetName + " in Resources folder");
        _instance = asset;
        BinaryDataManager<LocalData>.dataPath = DataFileName;
        asset.LoadLocalData();
        DDOL.Instance.OnApplicationPauseE += asset.OnPause;
        DDOL.Instance.OnApplicationQuitE += asset.OnQuit;
    }

    private void OnQuit() => SaveLocalData();

    private void OnPause(bool paused)
    {
        Log.Info("local data " + (paused ? "True" : "False"));
        if (paused) SaveLocalData();
    }

    /// <summary>Writes the user data to the file now; false (logged) when it could not be written.</summary>
    public bool SaveLocalData()
    {
        Log.Info("save data");
        var record = new LocalData();
        record.data[0] = ToStoredJson(userData ?? new UserData());
        return BinaryDataManager<LocalData>.SaveData(record);
    }

    private void LoadLocalData()
    {
        var record = BinaryDataManager<LocalData>.LoadData();
        var loaded = JsonTool.DeserializeObject<UserData>(record.Payload);
        if (loaded == null)
        {
            // The file was whole (its checksum held) but its text is not user data: keep it for a person to look at.
            if (BinaryDataManager<LocalData>.KeepAside("its text is not user data") != null) SaveDefaults();
            loaded = new UserData();
        }
        loaded.FillMissing();
        userData = loaded;
    }

    private void SaveDefaults()
    {
        var record = new LocalData();
        record.SetupDefault();
        BinaryDataManager<LocalData>.SaveData(record);
    }
}

/// <summary>The user data's records, described at build time so that every kind of build stores them alike.</summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(UserData))]
internal sealed partial class KitJsonTypes : JsonSerializerContext
{
}
