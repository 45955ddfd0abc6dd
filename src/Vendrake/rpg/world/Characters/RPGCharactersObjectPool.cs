using Vendrake.RPG.Pools;

namespace Vendrake.RPG;

/// <summary>The scene's characters, pooled by character entity; the spawning system finds it in the scene scope.</summary>
public class RPGCharactersObjectPool : RPGObjectPool<RPGCharacterEntity, RPGCharacter>
{
}
