namespace HotFixWeaver;

/// <summary>The answers of the runtime's <c>MethodHooks.Next</c> that the woven code acts on.</summary>
internal static class HookAnswers
{
    public const int REPLACED = 1;
    public const int CALL_BASE = 2;
}
