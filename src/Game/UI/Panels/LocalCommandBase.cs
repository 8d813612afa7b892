namespace Game.UI.Panels;

/// <summary>An empty base for local commands; it carries no behaviour.</summary>
public class LocalCommandBase
{
}
