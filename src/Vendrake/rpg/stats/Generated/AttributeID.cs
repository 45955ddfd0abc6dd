/*
 * Maps attribute names to fixed integer ids as compile-time constants. RPGIdConstants reads them
 * by reflection into a name-to-value map, keeping public int constants alone, so an entry turned
 * into a static readonly field would drop out of it. RPGIdClassGenerator writes such a class in
 * name order compared without case, so the values follow no sequence. Code that uses a constant
 * has its value built in and must be recompiled when it changes.
 */
namespace Vendrake.RPG.Generated
{
	public static class AttributeID
	{
		public const int AngularSpeed_KovraOrb = 218;
		public const int AttackPower = 6;
		public const int AttractionRange = 79;
		public const int Coins = 258;
		public const int Cooldown = 30;
		public const int Count_KovraOrb = 219;
		public const int CriticalDamageMultiplier = 271;
		public const int CriticalHitChance = 270;
		public const int DamageMultiplier_Apple = 180;
		public const int DamageMultiplier_KovraOrb = 220;
		public const int DamageMultiplier_LaserGun = 323;
		public const int DamageMultiplier_Molotov = 1700;
		public const int DamageMultiplier_Radiation = 199;
		public const int DamageMultiplier_Railgun = 57;
		public const int DamageMultiplier_Scalpel = 816;
		public const int DamageMultiplier_Whip = 239;
		public const int DamageReduction = 31;
		public const int DamageReductionIncrement = 500;
		public const int Experience = 36;
		public const int ExperienceMultiplier = 29;
		public const int Health = 9;
		public const int HealthMax = 4;
		public const int HealthMin = 5;
		public const int Kills = 259;
		public const int Level = 24;
		public const int META_Damage = 28;
		public const int MovementSpeed = 1;
		public const int Radius_Radiation = 198;
		public const int RotationSpeed = 2;
	}
}
