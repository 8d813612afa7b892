namespace Game.Core.IO;

/// <summary>The digests <see cref="FileVerifier"/> computes.</summary>
public enum HashType
{
    MD5 = 0,
    SHA1 = 1,
    SHA256 = 2,
    SHA384 = 3,
    SHA512 = 4,
}
