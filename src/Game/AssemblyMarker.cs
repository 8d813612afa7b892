namespace Game; internal static class AssemblyMarker { }
