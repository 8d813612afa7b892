using System.Numerics;
using Engine.Nodes;

namespace Engine.Input;

/// <summary>One hit of a screen point: the node hit, the hit tester that found it and the hit point in world units.</summary>
public readonly record struct RaycastResult(Node Node, IRaycaster Raycaster, Vector2 WorldPosition = default);
