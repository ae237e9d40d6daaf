using System.Reflection;
using CapitalSiege.Persistence;
using Xunit;

namespace CapitalSiege.Tests.Persistence;

public class ProfileKeysTests
{
    [Fact]
    public void Every_fixed_key_is_listed_for_the_key_space_check_of_content()
    {
        // Prefixes, two stored values and the save-slot file names: constants of the store that are no keys.
        string[] notKeys = [ProfileKeys.QuestProgressPrefix, ProfileKeys.QuestCollectedPrefix, ProfileKeys.ItemBought, ProfileKeys.ItemSold, ProfileKeys.DefaultSaveSlot, ProfileKeys.SaveExtension];
        var constants = typeof(ProfileKeys).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsLiteral).Select(f => (string)f.GetRawConstantValue()!).Except(notKeys);
        Assert.Equal(constants.Order(StringComparer.Ordinal), ProfileKeys.Fixed.Order(StringComparer.Ordinal));
    }
}
