namespace Curbside.Game; internal static class AssemblyMarker { }
