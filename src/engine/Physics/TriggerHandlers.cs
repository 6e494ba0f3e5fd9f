namespace Brindlemoss.Engine.Physics;

/// <summary>A component told when a trigger on its object starts touching another collider (or another collider's trigger touches its own).</summary>
public interface ITriggerEnter2DHandler
{
    void OnTriggerEnter2D(Collider2D other);
}

/// <summary>Told at each contact pass while the contact lasts.</summary>
public interface ITriggerStay2DHandler
{
    void OnTriggerStay2D(Collider2D other);
}

/// <summary>Told when a contact ends: the shapes parted, or one of them was disabled or destroyed.</summary>
public interface ITriggerExit2DHandler
{
    void OnTriggerExit2D(Collider2D other);
}

/// <summary>The nearest collider met by a ray.</summary>
public readonly record struct RaycastHit2D(Collider2D Collider, System.Numerics.Vector2 Point, float Distance, float Fraction);
