using System.Runtime.CompilerServices;

// The game's tween facade runs on the library's primitive tweens instead of a copy of them.
[assembly: InternalsVisibleTo("Kit")]
