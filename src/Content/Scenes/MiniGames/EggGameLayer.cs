using System.Numerics;
using AnimationSheet;
using Content.Art;
using Engine.Core;
using Engine.Rendering;
using Engine.Resources;
using Engine.UI;

namespace Content.Scenes.MiniGames;

/// <summary>The egg game: a nest on a dune and three eggs, each with its shell layers, crack, tap area and animal.</summary>
public static class EggGameLayer
{
    /// <summary>Centres of the eggs, canvas units from the screen's centre.</summary>
    public static readonly Vector2[] EggCentres = { new(-400, -160), new(0, -150), new(400, -160) };

    public static readonly Vector2 EggSize = new(240, 300);

    /// <summary>Builds the game on its layer; gives its background.</summary>
    public static GameObject Build(Canvas layer)
    {
        var manager = layer.GameObject.AddComponent<EggGameManager>();
        manager.Bg = MiniGameLayers.Background(layer.Transform, MiniGameArt.EggBackground);
        var eggTrans = MiniGameLayers.Group("Eggs", layer.Transform);
        manager.EggTrans = eggTrans.GameObject;
        var eggs = new EggGameManager.Egg[EggCentres.Length];
        for (int i = 0; i < eggs.Length; i++) eggs[i] = Egg(eggTrans, i, EggCentres[i]);
        // The nest's front goes over the eggs' bottoms, so they sit in it.
        UiBuild.Centred("Nest", eggTrans, MiniGameArt.EggNest, new Vector2(0, -325), new Vector2(1100, 260)).RaycastTarget = false;
        manager.Eggs = eggs;
        manager.animalSprite = AnimalSheets();
        return manager.Bg!;
    }

    private static EggGameManager.Egg Egg(Transform parent, int index, Vector2 centre)
    {
        var root = MiniGameLayers.Point("Egg " + index, parent, centre);
        var egg = new EggGameManager.Egg
        {
            Behind = Layer("Behind", root),
            Animal = UiBuild.Centred("Animal", root, null, new Vector2(0, 60), new Vector2(300, 300)),
        };
        egg.Down = Layer("Down", root);
        egg.Up = Layer("Up", root);
        egg.BreakLine = Layer("Break line", root);
        egg.BreakLine.Type = ImageType.Filled;
        egg.BreakLine.FillMethod = FillMethod.Horizontal;
        egg.BreakLine.FillOrigin = 0; // the crack runs across the shell from the left
        egg.BreakLine.FillAmount = 0f;
        egg.Animal.RaycastTarget = false;
        egg.Animal.GameObject.SetActive(false);
        // The whole egg is the tap target, whatever shape its shell pieces have at the moment.
        var tap = UiBuild.Centred("Tap area", root, null, Vector2.Zero, EggSize + new Vector2(40, 40));
        tap.Color = new Engine.Mathematics.Color(1, 1, 1, 0);
        egg.Btn = UiBuild.Button(tap);
        return egg;
    }

    private static Image Layer(string name, Transform root)
    {
        var image = UiBuild.Centred(name, root, null, Vector2.Zero, EggSize);
        image.RaycastTarget = false;
        return image;
    }

    private static SpriteSheetSO[] AnimalSheets()
    {
        var sheets = new SpriteSheetSO[MiniGameArt.Animals.Length];
        for (int a = 0; a < sheets.Length; a++)
        {
            var frames = new List<Sprite>(MiniGameArt.AnimalFrames);
            for (int f = 0; f < MiniGameArt.AnimalFrames; f++)
                if (ResourceStore.TryLoad<Sprite>(MiniGameArt.AnimalFrame(a, f)) is { } s) frames.Add(s);
            sheets[a] = new SpriteSheetSO(frames.ToArray(), EggGameManager.AnimalFps);
        }
        return sheets;
    }
}
