using Engine.Routines;

namespace Engine.Assets;

/// <summary>
/// An asset being loaded from a bundle. A routine yields it and resumes once the asset is decoded;
/// <see cref="Asset"/> is read on the main thread, where the bundle takes the object into its keeping.
/// </summary>
public sealed class BundleAssetRequest : IRoutineWait
{
    private readonly Task<object?>? m_Decoding;
    private readonly Func<object?, object?>? m_Adopt;
    private object? m_Asset;
    private bool m_Adopted;

    internal BundleAssetRequest(Task<object?> decoding, Func<object?, object?> adopt)
    {
        m_Decoding = decoding;
        m_Adopt = adopt;
    }

    private BundleAssetRequest(object? asset)
    {
        m_Asset = asset;
        m_Adopted = true;
    }

    internal static BundleAssetRequest Completed(object? asset) => new(asset);

    /// <summary>True once the decoding has ended (well or not).</summary>
    public bool IsDone => m_Adopted || m_Decoding!.IsCompleted;

    /// <inheritdoc />
    public bool KeepWaiting => !IsDone;

    /// <summary>The asset, or null when there is none of that type; waits for the decoding if it has not ended.</summary>
    /// <exception cref="InvalidDataException">The asset's bytes are damaged.</exception>
    public object? Asset
    {
        get
        {
            if (m_Adopted) return m_Asset;
            object? decoded;
            try { decoded = m_Decoding!.GetAwaiter().GetResult(); }
            finally { m_Adopted = true; }
            m_Asset = m_Adopt!(decoded);
            return m_Asset;
        }
    }
}
