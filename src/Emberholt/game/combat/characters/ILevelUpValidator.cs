namespace Emberholt;

/// <summary>What a character's experience goes to: it is told the new experience after every change.</summary>
public interface ILevelUpValidator
{
    void Validate(float experience);
}
