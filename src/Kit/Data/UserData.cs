/// <summary>The user's data: three levels of decorations and choices, and the shelf of treasures. Stored as JSON by member name.</summary>
[Serializable]
public class UserData
{
    public Level0 level0 = new();
    public Level1 level1 = new();
    public Level2 level2 = new();
    public Shelf shelf = new();

    /// <summary>What the child has found, by item name, in the order found; and which of them the shelf has shown.</summary>
    [Serializable]
    public class Shelf
    {
        public List<string> found = new();
        public List<string> seen = new();
    }

    [Serializable]
    public class LevelData
    {
        public bool isPlayed;
    }

    [Serializable]
    public class Level0 : LevelData
    {
        public int doorStyle;
        public int windowStyle;
        public List<ObjectPos> flowers = new();
        public List<ObjectPos> mushrooms = new();
        public List<ObjectPos> lights = new();

        public void AddFlower(int id, int posOrder) => Place(flowers ??= new(), id, posOrder);

        public void AddMushroom(int id, int posOrder) => Place(mushrooms ??= new(), id, posOrder);

        public void AddDecorLight(int id, int posOrder) => Place(lights ??= new(), id, posOrder);

        // A slot holds one decoration: the latest placed there.
        private static void Place(List<ObjectPos> list, int id, int posOrder)
        {
            list.RemoveAll(p => p == null || p.posOrder == posOrder);
            list.Add(new ObjectPos { id = id, posOrder = posOrder });
        }
    }

    [Serializable]
    public class Level1 : LevelData
    {
        public int umbrellaType;
        public int chairType;
        public int slideType;
    }

    [Serializable]
    public class Level2 : LevelData
    {
        public int bodyColor;
        public int propellerType;
        public int windowType;
        public int doorType;
        public int[] fence0 = new int[3];
        public int[] fence1 = new int[3];
    }

    [Serializable]
    public class ObjectPos
    {
        public int id;
        public int posOrder;
    }

    /// <summary>Puts back the parts a stored text left out or set to null, so readers never meet a missing level.</summary>
    public void FillMissing()
    {
        level0 ??= new Level0();
        level1 ??= new Level1();
        level2 ??= new Level2();
        level0.flowers ??= new();
        level0.mushrooms ??= new();
        level0.lights ??= new();
        level2.fence0 ??= new int[3];
        level2.fence1 ??= new int[3];
        shelf ??= new Shelf();
        shelf.found ??= new();
        shelf.seen ??= new();
        // A hand-edited file may hold empty names; they would stand for nothing on the shelf.
        shelf.found.RemoveAll(string.IsNullOrEmpty);
        shelf.seen.RemoveAll(string.IsNullOrEmpty);
    }
}
