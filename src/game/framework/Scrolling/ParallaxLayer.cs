/*
 * Keeps a horizontal stretch of the world covered with scenery while it scrolls. On the first
 * frame the layer either adopts its shaped children or fills the area from pools, and that choice
 * lasts for its life. Each update then shifts the items and the recorded chain edges by one step,
 * and the direction of that step decides which end gives up an item and which end gains one.
 * ParallaxItem supplies optional paddings, DisplayItemInstance turns sprite and paddings into
 * edges and a width, and the layer compares those edges with the area in world x coordinates.
 */
using System.Numerics;
using Brindlemoss.Engine;
using Brindlemoss.Engine.Pools;
using Gantrel.GameStructure;
using Gantrel.GameStructure.Levels;
using Gantrel.Helper;
using Gantrel.Weighting;
using Gantrel.Weighting.Components;

namespace Gantrel.Scrolling.Components;

/// <summary>Optional settings of one piece of parallax scenery: where its width comes from and the room around it.</summary>
public sealed class ParallaxItem : Component
{
    /// <summary>
    /// When false, the sprite is ignored for measuring and the item's width is the sum of its two
    /// paddings.
    /// </summary>
    public bool SizeFromRenderer { get; set; } = true;

    public MinMaxf PaddingLeft { get; set; }

    public MinMaxf PaddingRight { get; set; }

    /// <summary>
    /// Draws a new value on each call, so the caller has to store the result; DisplayItemInstance
    /// does so in OnTaken.
    /// </summary>
    public float GetNewPaddingLeft() => Draw(PaddingLeft);

    public float GetNewPaddingRight() => Draw(PaddingRight);

    /// <summary>
    /// Even spread between the ends of the range: Min 2 and Max 6 with a draw of 0.25 give 3. Equal
    /// ends give that one value.
    /// </summary>
    private float Draw(MinMaxf range) => range.Min + (float)App.Random.NextDouble() * (range.Max - range.Min);
}

/// <summary>
/// An endless band of scenery: a chain of items laid side by side with random gaps, moved at a
/// fixed speed or with the camera, recycled at the ends so that the area stays covered. Items are
/// the layer's own children (placed by hand, then only moved from end to end) or come from pools,
/// one a kind, chosen at random by weights that follow the distance scrolled.
/// </summary>
public sealed class ParallaxLayer : Component
{
    public enum LocationType
    {
        Left = 0,
        Right = 1,
    }

    /// <summary>
    /// Applies to fixed-speed scrolling; a camera-linked layer moves its own transform whatever is
    /// chosen here.
    /// </summary>
    public enum ScrollTrargetType
    {
        This = 0,
        Children = 1,
    }

    /// <summary>A kind of item: its pool and its weights by distance.</summary>
    public class SpawnableItem : ObjectPool<DisplayItemInstance>
    {
        /// <summary>
        /// Replaced on the first frame when the pool's template carries a DistanceWeight component.
        /// </summary>
        public List<DistanceWeightValue> Weights { get; set; } = [];
    }

    /// <summary>A pool of the same shape, for editing tools.</summary>
    public sealed class ParallexPoolEditor : ObjectPool<DisplayItemInstance>;

    /// <summary>One item of the chain and the size it takes.</summary>
    public sealed class DisplayItemInstance : PoolItem
    {
        /// <summary>
        /// Guards the use of Renderer in Bounds: it is true only when a renderer exists, and each
        /// caller of Bounds tests it first.
        /// </summary>
        private bool sizeFromRenderer;

        public Transform Transform { get; private set; } = null!;

        public SpriteRenderer? Renderer { get; private set; }

        public ParallaxItem? ParallaxItem { get; private set; }

        public float PaddingLeft { get; set; }

        public float PaddingRight { get; set; }

        /// <summary>
        /// The pool to give the item back to; stays null for hand-placed children, which have none.
        /// </summary>
        internal SpawnableItem? Kind { get; set; }

        /// <summary>The height of the copy as it was made, which a random height is added to each time it is taken.</summary>
        internal float BaseLocalY { get; private set; }

        public override void OnSetup()
        {
            Wrap(SceneObject);
            BaseLocalY = Transform.LocalPosition.Y;
        }

        /// <summary>
        /// Also called directly for hand-placed children. These skip OnSetup and OnTaken at the
        /// start, so their paddings are 0 until they are first moved to the other end.
        /// </summary>
        public void Wrap(SceneObject o)
        {
            SceneObject = o;
            Transform = o.Transform;
            Renderer = o.GetComponent<SpriteRenderer>();
            ParallaxItem = o.GetComponent<ParallaxItem>();
            sizeFromRenderer = Renderer != null && (ParallaxItem == null || ParallaxItem.SizeFromRenderer);
        }

        /// <summary>
        /// Children with neither component are left out of the chain and are not treated as
        /// scenery.
        /// </summary>
        public bool HasShape => Renderer != null || ParallaxItem != null;

        /// <summary>
        /// Redraws the paddings, so the same item can have another width on each use. Edges that
        /// depend on the old paddings must be read before this call.
        /// </summary>
        public override void OnTaken()
        {
            if (ParallaxItem != null)
            {
                PaddingLeft = ParallaxItem.GetNewPaddingLeft();
                PaddingRight = ParallaxItem.GetNewPaddingRight();
            }
        }

        /// <summary>
        /// Treats the origin as the middle of the sprite. The absolute value keeps Min below Max
        /// for a mirrored item: size 4 at scale -1 and x 10 gives 8 to 12.
        /// </summary>
        private (float Min, float Max) Bounds()
        {
            var size = Renderer!.WorldSize * Transform.LossyScale.Xy();
            var x = Transform.Position.X;
            return (x - MathF.Abs(size.X) / 2, x + MathF.Abs(size.X) / 2);
        }

        public float LeftEdge => sizeFromRenderer ? Bounds().Min - PaddingLeft : Transform.Position.X - PaddingLeft;

        public float RightEdge => sizeFromRenderer ? Bounds().Max + PaddingRight : Transform.Position.X + PaddingRight;

        public float Width => sizeFromRenderer ? Bounds().Max - Bounds().Min + PaddingLeft + PaddingRight : PaddingLeft + PaddingRight;

        /// <summary>From the left edge of the drawing to the object's origin.</summary>
        public float PivotOffsetX => sizeFromRenderer ? Transform.Position.X - Bounds().Min : 0;
    }

    private bool isManualSetupMode;
    private Vector3 lastCameraPosition;
    /// <summary>
    /// World x span taken by the chain, including outer gaps. It has to move by the same step as
    /// the items, because new items are placed from it and not from their neighbours.
    /// </summary>
    private MinMaxf areaEdges;
    private readonly List<DisplayItemInstance> activeDisplayItems = [];
    private readonly DistanceWeightedItems<SpawnableItem> distanceWeightedItems = new();

    public bool OnlyScrollWhenLevelRunning { get; set; }

    public bool LimitAreaToScreen { get; set; } = true;

    /// <summary>
    /// World x range to keep covered. It is overwritten on the first frame when LimitAreaToScreen
    /// is set and a GameManager exists, and it travels with the camera in linked mode.
    /// </summary>
    public MinMaxf AreaBounds { get; set; }

    public Camera? Camera { get; set; }

    public bool IsLinkedToCamera { get; set; }

    public float FixedSpeed { get; set; } = 5;

    public ScrollTrargetType ScrollTarget { get; set; } = ScrollTrargetType.This;

    public Vector2 MovementFactor { get; set; } = new(1, 0);

    public MinMaxf HorizontalSpacing { get; set; }

    public bool RandomVerticalPosition { get; set; }

    /// <summary>
    /// For pooled items this is an offset from the template's local height, for hand-placed ones an
    /// offset from the layer's world height.
    /// </summary>
    public MinMaxf VerticalPosition { get; set; }

    public SpawnableItem[] SpawnableItems { get; set; } = [];

    /// <summary>
    /// Grows by each step and shrinks when the step is negative; its whole part selects the weights
    /// for the next pooled item.
    /// </summary>
    public float DistanceFromStart { get; set; }

    /// <summary>The chain, left to right.</summary>
    public IReadOnlyList<DisplayItemInstance> ActiveDisplayItems => activeDisplayItems;

    public bool IsManualSetupMode => isManualSetupMode;

    public MinMaxf AreaEdges => areaEdges;

    private float Random(MinMaxf range) => range.Min + (float)App.Random.NextDouble() * (range.Max - range.Min);

    protected override void OnFirstFrame()
    {
        activeDisplayItems.Clear();
        Camera ??= Camera.Main;
        // Starting point for camera deltas; without it the first linked update would count the
        // camera's whole distance from zero as movement.
        lastCameraPosition = Camera?.Transform.Position ?? Vector3.Zero;
        if (LimitAreaToScreen && GameManager.Instance is { } manager)
            AreaBounds = new MinMaxf(manager.WorldBottomLeftPosition.X, manager.WorldTopRightPosition.X);

        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var item = new DisplayItemInstance();
            item.Wrap(Transform.GetChild(i).SceneObject);
            if (item.HasShape)
                activeDisplayItems.Add(item);
        }
        if (activeDisplayItems.Count > 0)
        {
            // Child order need not match position, and recycling relies on the first and last
            // entries being the outermost items.
            activeDisplayItems.Sort((a, b) => a.Transform.Position.X.CompareTo(b.Transform.Position.X));
            areaEdges = new MinMaxf(activeDisplayItems[0].LeftEdge - Random(HorizontalSpacing), activeDisplayItems[^1].RightEdge + Random(HorizontalSpacing));
            isManualSetupMode = true;
            return;
        }

        foreach (var kind in SpawnableItems)
        {
            kind.Initialise();
            // The weights are copied, so the list used here holds its own entries and not the
            // template's.
            if (kind.Template?.GetComponent<DistanceWeight>() is { } weights)
                kind.Weights = [.. weights.Weights.Select(w => w.Copy())];
            distanceWeightedItems.AddItem(kind, kind.Weights);
        }
        distanceWeightedItems.PrepareForUse();
        // With no kinds the chain stays empty, and OnUpdate stops before recycling, which would
        // otherwise pick from an empty array.
        if (SpawnableItems.Length == 0)
            return;
        var start = AreaBounds.Min + Random(HorizontalSpacing);
        areaEdges = new MinMaxf(start, start);
        // Items that take no room (no picture, no padding, no gap) could never cover the area.
        float before;
        // Adds items until the chain passes the right bound. For an area of -10 to 10 with width 6
        // and no gaps, the edge goes -4, 2, 8, 14, so four items are made.
        do
        {
            before = areaEdges.Max;
            AddDisplayItemInstance(LocationType.Right);
        }
        while (areaEdges.Max <= AreaBounds.Max && areaEdges.Max > before);
        if (areaEdges.Max <= before)
            App.Log.Warning($"The parallax items of {SceneObject.Path} take no room, so the layer cannot cover its area.");
    }

    /// <summary>
    /// Adds one pooled item at the given end and moves that edge outward; needs at least one kind.
    /// Without weighted entries all kinds are equally likely.
    /// </summary>
    public void AddDisplayItemInstance(LocationType location)
    {
        var kind = distanceWeightedItems.ItemCount > 0
            ? distanceWeightedItems.GetItemForDistance((int)DistanceFromStart, App.Random)
            : SpawnableItems[App.Random.Next(SpawnableItems.Length)];
        var item = kind.Get(Transform);
        item.Kind = kind;
        float left;
        if (location == LocationType.Right)
        {
            left = areaEdges.Max;
            // The gap goes on the outer side, ready for the next item: from edge 10, width 4 and
            // gap 1, the item starts at 10 and the edge becomes 15.
            areaEdges = areaEdges with { Max = areaEdges.Max + item.Width + Random(HorizontalSpacing) };
            activeDisplayItems.Add(item);
        }
        else
        {
            left = areaEdges.Min - item.Width;
            areaEdges = areaEdges with { Min = areaEdges.Min - (item.Width + Random(HorizontalSpacing)) };
            activeDisplayItems.Insert(0, item);
        }
        // A reused copy still stands where it was last raised, so its random height starts again from the template's.
        var rise = RandomVerticalPosition ? Random(VerticalPosition) : 0;
        var p = item.Transform.Position;
        // Turns the outer left edge into an origin: left 10, padding 1 and a sprite 4 wide give x
        // 13, so the sprite spans 11 to 15.
        item.Transform.Position = new Vector3(left + item.PaddingLeft + item.PivotOffsetX, p.Y, p.Z);
        if (RandomVerticalPosition)
            item.Transform.LocalPosition = item.Transform.LocalPosition with { Y = item.BaseLocalY + rise };
    }

    protected override void OnUpdate()
    {
        // A missing LevelManager also stops scrolling. The camera position is not recorded
        // meanwhile, so a linked layer applies the accumulated movement in the next update that
        // runs.
        if (OnlyScrollWhenLevelRunning && LevelManager.Instance is not { IsLevelRunning: true })
            return;
        float step;
        if (!IsLinkedToCamera)
        {
            step = FixedSpeed * App.Time.DeltaTime;
            // A positive speed moves scenery left, so the edges go down while the distance goes
            // up.
            areaEdges = new MinMaxf(areaEdges.Min - step, areaEdges.Max - step);
            DistanceFromStart += step;
            if (ScrollTarget == ScrollTrargetType.This)
                Transform.Position -= new Vector3(step, 0, 0);
            else
            {
                foreach (var item in activeDisplayItems)
                    item.Transform.Position -= new Vector3(step, 0, 0);
            }
        }
        else
        {
            var cameraPosition = Camera?.Transform.Position ?? Vector3.Zero;
            if (cameraPosition == lastCameraPosition)
                return;
            var d = cameraPosition - lastCameraPosition;
            Transform.Position += new Vector3(d.X * MovementFactor.X, d.Y * MovementFactor.Y, 0);
            // The area follows the full camera movement but the chain only its share. With a
            // camera move of 2 and a factor of 0.5, the area gains 2 and the edges 1, so the
            // scenery slips back by 1 on screen.
            AreaBounds = new MinMaxf(AreaBounds.Min + d.X, AreaBounds.Max + d.X);
            step = d.X * MovementFactor.X;
            areaEdges = new MinMaxf(areaEdges.Min + step, areaEdges.Max + step);
            DistanceFromStart += step;
            lastCameraPosition = cameraPosition;
        }
        if (activeDisplayItems.Count == 0)
            return;
        if (step > 0)
            RecycleLeftToRight();
        else
            RecycleRightToLeft();
    }

    /// <summary>
    /// Returns at most one item and adds or moves at most one per call, so a larger shortfall is
    /// made up over several updates.
    /// </summary>
    private void RecycleLeftToRight()
    {
        // One item has to remain, because the new left edge is read from the next one in the list.
        if (!isManualSetupMode && activeDisplayItems.Count > 1 && activeDisplayItems[0].RightEdge < AreaBounds.Min)
        {
            var first = activeDisplayItems[0];
            activeDisplayItems.RemoveAt(0);
            first.Kind?.Return(first);
            areaEdges = areaEdges with { Min = activeDisplayItems[0].LeftEdge };
        }
        if (areaEdges.Max > AreaBounds.Max)
            return;
        if (!isManualSetupMode)
        {
            AddDisplayItemInstance(LocationType.Right);
            return;
        }
        // Hand-placed items are moved, never added. The remaining ones must cover the area by
        // themselves, or the moved item may still be in view when it jumps.
        var item = activeDisplayItems[0];
        var s = Random(HorizontalSpacing);
        // Read before OnTaken draws new paddings, since RightEdge depends on the old one.
        areaEdges = areaEdges with { Min = item.RightEdge };
        item.OnReturned();
        item.OnTaken();
        var p = item.Transform.Position;
        var y = RandomVerticalPosition ? Transform.Position.Y + Random(VerticalPosition) : p.Y;
        // With edge 20, gap 1, no padding and a sprite 4 wide, the origin lands at 23 and the edge
        // moves to 25.
        item.Transform.Position = new Vector3(areaEdges.Max + s + item.PaddingLeft + item.PivotOffsetX, y, p.Z);
        areaEdges = areaEdges with { Max = areaEdges.Max + s + item.Width };
        activeDisplayItems.RemoveAt(0);
        activeDisplayItems.Add(item);
    }

    private void RecycleRightToLeft()
    {
        // Mirror of the left-hand case: the last item goes back once it lies wholly beyond the
        // right bound, and the one before it sets the new edge.
        if (!isManualSetupMode && activeDisplayItems.Count > 1 && activeDisplayItems[^1].LeftEdge > AreaBounds.Max)
        {
            var last = activeDisplayItems[^1];
            activeDisplayItems.RemoveAt(activeDisplayItems.Count - 1);
            last.Kind?.Return(last);
            areaEdges = areaEdges with { Max = activeDisplayItems[^1].RightEdge };
        }
        // The chain still reaches past the left bound, so nothing is needed at that end.
        if (areaEdges.Min < AreaBounds.Min)
            return;
        if (!isManualSetupMode)
        {
            AddDisplayItemInstance(LocationType.Left);
            return;
        }
        var item = activeDisplayItems[^1];
        var s = Random(HorizontalSpacing);
        areaEdges = areaEdges with { Max = item.LeftEdge + s };
        item.OnReturned();
        item.OnTaken();
        var p = item.Transform.Position;
        var y = RandomVerticalPosition ? Transform.Position.Y + Random(VerticalPosition) : p.Y;
        item.Transform.Position = new Vector3(areaEdges.Min - item.PaddingRight - item.Width + item.PivotOffsetX, y, p.Z);
        areaEdges = areaEdges with { Min = areaEdges.Min - (s + item.Width) };
        activeDisplayItems.RemoveAt(activeDisplayItems.Count - 1);
        // Placing it first keeps the list in left-to-right order, on which both recycling methods
        // depend.
        activeDisplayItems.Insert(0, item);
    }
}
