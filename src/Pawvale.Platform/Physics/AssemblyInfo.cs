using System.Runtime.CompilerServices;

// The physics tests step the collision world directly to measure it without the frame loop.
[assembly: InternalsVisibleTo("Pawvale.Platform.Tests")]
