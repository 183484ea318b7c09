namespace Curbside.Content; internal static class AssemblyMarker { }
