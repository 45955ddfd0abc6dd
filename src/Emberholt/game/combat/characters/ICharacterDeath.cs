namespace Emberholt;

/// <summary>A character's death sequence, found in its component locator; the instant-death effect starts it directly.</summary>
public interface ICharacterDeath
{
    void Death(bool immediately);
}
