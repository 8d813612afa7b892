namespace Engine.Device;

/// <summary>The operating system families the client tells apart.</summary>
public enum DevicePlatform
{
    /// <summary>Linux and other systems that follow the XDG folder rules.</summary>
    Linux,

    /// <summary>Windows.</summary>
    Windows,

    /// <summary>macOS.</summary>
    MacOS,
}
