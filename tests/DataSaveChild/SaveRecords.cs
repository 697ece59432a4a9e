namespace DataSaveChild;

/// <summary>The records the child saves, one per number, of different lengths so that short ones follow long ones.</summary>
public static class SaveRecords
{
    public static UserData Make(int k)
    {
        var data = new UserData();
        data.level0.doorStyle = k;
        data.level2.fence0[0] = k;
        int flowers = k * 37 % 400;
        for (int i = 0; i < flowers; i++) data.level0.AddFlower(i % 9, i);
        return data;
    }

    public static string Text(int k) => LocalDataManager.ToStoredJson(Make(k));
}
