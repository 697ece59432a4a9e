using DataSaveChild;
using Engine.Diagnostics;
using Engine.Platform;

// Usage: DataSaveChild DATA_FOLDER. Prints "ready", then the number of every record once its save has returned.
Log.ConsoleEnabled = false;
Application.PersistentDataPath = args[0];
BinaryDataManager<LocalData>.dataPath = LocalDataManager.DataFileName;
// Start from what the last, killed, run left: a torn file would be kept aside here.
BinaryDataManager<LocalData>.LoadData();
Console.WriteLine("ready");
for (int k = 0; ; k++)
{
    var record = new LocalData();
    record.data[0] = SaveRecords.Text(k);
    if (!BinaryDataManager<LocalData>.SaveData(record)) return 1;
    Console.WriteLine(k);
}
