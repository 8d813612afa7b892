using Engine.Nodes;

namespace Game.Map.UI;

public sealed partial class LargeMiniMap_Changed
{
    /// <summary>The shown map, the lengths and directions of its diamond's two axes on the picture, and the pools of marks.</summary>
    public sealed class MapInfoShowing
    {
        /// <summary>The shown map's record; none before the first show.</summary>
        public MiniMapData? miniMapData { get; set; }

        /// <summary>Picture pixels per cell along the y axis (A→B).</summary>
        public float unitLengthAB { get; set; }

        /// <summary>Picture pixels per cell along the x axis (A→D).</summary>
        public float unitLengthAD { get; set; }

        /// <summary>The slope of A→B.</summary>
        public float slopeAB { get; set; }

        /// <summary>The slope of A→D.</summary>
        public float slopeAD { get; set; }

        /// <summary>|cos| of A→B's direction.</summary>
        public float cosXBA { get; set; }

        /// <summary>|sin| of A→B's direction.</summary>
        public float sinXBA { get; set; }

        /// <summary>|cos| of A→D's direction.</summary>
        public float cosXAD { get; set; }

        /// <summary>|sin| of A→D's direction.</summary>
        public float sinXAD { get; set; }

        /// <summary>The NPC marks made so far.</summary>
        public List<Node> npcMarks { get; } = [];

        /// <summary>The cave marks made so far.</summary>
        public List<Node> caveMarks { get; } = [];

        /// <summary>The village marks made so far.</summary>
        public List<Node> villageMarks { get; } = [];

        /// <summary>The building marks made so far.</summary>
        public List<Node> buildingMarks { get; } = [];

        /// <summary>The NPC finder's buttons made so far.</summary>
        public List<Node> npcFindingItems { get; } = [];

        /// <summary>The pool of a kind of mark.</summary>
        public List<Node> Marks(MiniMapData.InfoType type) => type switch
        {
            MiniMapData.InfoType.npc => npcMarks,
            MiniMapData.InfoType.cave => caveMarks,
            MiniMapData.InfoType.village => villageMarks,
            _ => buildingMarks,
        };

        /// <summary>Derives the axes from the record's corners.</summary>
        public void Derive(MiniMapData data)
        {
            var (a, b, d) = (data.pointA, data.pointB, data.pointD);
            float ab = System.Numerics.Vector2.Distance(a, b), ad = System.Numerics.Vector2.Distance(a, d);
            unitLengthAB = ab / data.gameY;
            unitLengthAD = ad / data.gameX;
            slopeAB = (a.Y - b.Y) / (a.X - b.X);
            slopeAD = (a.Y - d.Y) / (a.X - d.X);
            cosXBA = MathF.Abs(a.X - b.X) / ab;
            sinXBA = MathF.Abs(a.Y - b.Y) / ab;
            cosXAD = MathF.Abs(a.X - d.X) / ad;
            sinXAD = MathF.Abs(a.Y - d.Y) / ad;
        }
    }
}
