using Korvane.Event;
using Korvane.UI;
using Korvane.UI.Event;

namespace Korvane.Game.Tests.App;

/// <summary>What a screen left for later is taken to listen to, read from its type without building it.</summary>
public sealed class DialogListenersTests
{
    [Theory]
    // A listener of its own, one its generic base dialog subscribes with its type argument, and the guide's.
    [InlineData(nameof(InGameSimpleDescPopupDialog), typeof(SetSimpleDescPopupMsg))]
    [InlineData(nameof(EventMathRpgPassConditionDialog), typeof(RefreshEventMathRpgPassMsg))]
    [InlineData(nameof(InGameMissionDialog), typeof(SetGuideInteractorDialogMsg))]
    public void A_screen_is_taken_to_hear_the_messages_its_methods_take_and_not_its_opening_and_closing(string dialog, Type heard)
    {
        var messages = DialogListeners.MessagesHeardBy(dialog);
        Assert.NotNull(messages);
        Assert.Contains(heard, messages);
        Assert.DoesNotContain(typeof(ShowDialogMsg), messages);
        Assert.DoesNotContain(typeof(HideDialogMsg), messages);
        Assert.DoesNotContain(typeof(SetSimpleDescPopupMsg), DialogListeners.MessagesHeardBy(nameof(EventMathRpgShopDialog)) ?? []);
    }

    [Theory]
    // Progress told at every kill, which these screens redraw only while open.
    [InlineData(nameof(InGameMissionDialog), typeof(RefreshMissionDataMsg))]
    [InlineData(nameof(SevenDayDialog), typeof(RefreshSevenDayMissionDataMsg))]
    [InlineData(nameof(NewYearDialog), typeof(RefreshNewYearMissionDataMsg))]
    [InlineData(nameof(EventRouletteMissionDialog), typeof(RefreshEventRouletteMissionDataMsg))]
    [InlineData(nameof(InGameEventPassConditionDialog), typeof(RefreshEventPassMissionDataMsg))]
    // The slots, their page and what stands in them, told as the game enters, which these screens bind to and
    // draw as they load or open.
    [InlineData(nameof(AllyContentDialog), typeof(InitializeV2AllySlotMsg))]
    [InlineData(nameof(AllyContentDialog), typeof(ChangeEquipAllyMsg))]
    [InlineData(nameof(AllyContentDialog), typeof(ChangeAllySlotPageMsg))]
    [InlineData(nameof(AllyFormationDetailDialog), typeof(ChangeEquipAllyMsg))]
    [InlineData(nameof(CharacterSkillDialog), typeof(ChangeEquipSkillMsg))]
    [InlineData(nameof(InGamePassDialog), typeof(RefreshPassListMsg))]
    [InlineData(nameof(AllyFormationDetailDialog), typeof(InitializeV2AllySlotMsg))]
    [InlineData(nameof(AllyArenaContentDialog), typeof(InitializeV2AllySlotMsg))]
    [InlineData(nameof(AllyArenaFormationDetailDialog), typeof(InitializeV2AllySlotMsg))]
    [InlineData(nameof(CharacterSkillDialog), typeof(InitializeV2SkillSlotMsg))]
    // The resets' refreshes and the seasons' and events' starts and ends, which these screens draw as they load.
    [InlineData(nameof(InGameExchangeDialog), typeof(RefreshExchangeDataMsg))]
    [InlineData(nameof(GuildMissionDialog), typeof(RefreshGuildMissionDataMsg))]
    [InlineData(nameof(GuildDialog), typeof(RefreshGuildRaidEntrancePopupMsg))]
    [InlineData(nameof(AllyArenaRankDialog), typeof(SetStartAllyArenaMsg))]
    [InlineData(nameof(EventDigDialog), typeof(SetEndEventDigMsg))]
    [InlineData(nameof(EventMathRpgShopDialog), typeof(SetEndEventMathRpgMsg))]
    public void A_message_whose_work_a_screen_catches_up_on_when_built_is_not_one_it_must_hear_before(string dialog, Type redrawn)
    {
        var messages = DialogListeners.MessagesHeardBy(dialog);
        Assert.NotNull(messages);
        // The screen's type was read: a type not found would hear nothing either.
        Assert.Equal(dialog, DialogListeners.DialogType(dialog)!.Name);
        Assert.DoesNotContain(redrawn, messages);
    }

    [Theory]
    [InlineData("RotationEventDialog")]
    [InlineData("NoSuchScreenDialog")]
    public void A_screen_whose_name_does_not_tell_its_type_has_no_known_listeners(string name)
    {
        // The rotation event's main screen is a damage event screen standing under the event's own name.
        Assert.Null(DialogListeners.DialogType(name));
        Assert.Null(DialogListeners.MessagesHeardBy(name));
    }
}
