using System.Runtime.CompilerServices;

// The renderer's math (projection, winding, surface coordinates, culling) is checked headless.
[assembly: InternalsVisibleTo("Vantor.Tests")]
