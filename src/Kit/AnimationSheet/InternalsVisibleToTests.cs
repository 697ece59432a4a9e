using System.Runtime.CompilerServices;

// The tick rules are tested against a bare frame setter before any UI target is involved.
[assembly: InternalsVisibleTo("Kit.Tests")]
