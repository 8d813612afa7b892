namespace Game.World;

/// <summary>The map change the status stream's "C" record starts.</summary>
public sealed partial class EntityProcesser
{
    private void StartMapChange(int floor, int x, int y)
    {
    }
}
