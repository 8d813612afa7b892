namespace Game.Core.Update;

/// <summary>The platform a manifest entry is built for, written as its number in the manifests.</summary>
public enum BuildPlatform
{
    Unknow = -1,
    Windows = 0,
    Android = 1,
    iOS = 2,
    Mac = 3,
}
