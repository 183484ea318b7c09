namespace Curbside.Platform; internal static class AssemblyMarker { }
