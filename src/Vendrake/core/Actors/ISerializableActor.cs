/*
 * Reads and writes state in binary; only reading is told a version.
 */
namespace Vendrake.Core;

public interface ISerializableActor
{
    void Deserialize(BinaryReader reader, int version);

    void Serialize(BinaryWriter writer);
}
