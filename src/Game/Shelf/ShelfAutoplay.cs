using System.Runtime.CompilerServices;
using Autoplay;

/// <summary>Adds the shelf's autoplay before any driver is made, whoever starts the game.</summary>
internal static class ShelfAutoplay
{
#pragma warning disable CA2255 // the registration must precede every driver, which lives in this very assembly
    [ModuleInitializer]
    internal static void Register() => AutoplaySteps.Add(() => new ShelfSteps());
#pragma warning restore CA2255
}
