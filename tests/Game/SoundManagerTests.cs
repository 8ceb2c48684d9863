/*
 * Checks which sounds the game asks for, at which volume and in which order, by running the whole
 * scene against a RecordingAudio that lists the plays. The nested Game class joins the recorder,
 * the fixture and the scene's SoundManager; a test acts on the game and then reads what was
 * recorded. Some tests hand over a prepared store, because the mute switches and the stage level
 * are read from it. Scene time is advanced by Run, and plays made without a Run between them count
 * as simultaneous.
 */
using System.Numerics;
using MergeVanguard.Engine.Scene;
using MergeVanguard.Engine.Storage;
using MergeVanguard.Engine.UI;
using MergeVanguard.Game.Features;
using MergeVanguard.Game.Merge;
using MergeVanguard.Game.Monsters;
using MergeVanguard.Game.Services;
using MergeVanguard.Game.Services.Synth;

namespace MergeVanguard.Tests.Game;

[Collection(FontRegistryCollection.Name)]
public class SoundManagerTests
{
    private static readonly string HitClip = SoundClips.AttackOf(e_Hero_Type.Sword, 0);

    private sealed class Game
    {
        /// <summary>
        /// A store can be passed in to preset saved values or to follow a restart. Without a given
        /// recorder each game gets a fresh one, so two games in one test do not mix their plays.
        /// </summary>
        public Game(RecordingAudio? audio = null, MemoryKeyValueStore? store = null)
        {
            Audio = audio ?? new RecordingAudio();
            Fixture = new GameFixture(store, audio: Audio);
            Sounds = Fixture.Scene.Find<SoundManager>("SoundManager")!;
        }

        public RecordingAudio Audio { get; }
        public GameFixture Fixture { get; }
        public SoundManager Sounds { get; }

        public void Run(double seconds) => Fixture.Run(seconds);
    }

    [Fact]
    public void Six_quick_plays_of_one_sound_give_five_at_falling_volumes_and_drop_the_sixth()
    {
        var game = new Game();
        var sound = new Sound { ClipId = HitClip };
        for (int n = 0; n < 6; n++) game.Sounds.PlaySound(sound, true, 0.5f);

        var volumes = game.Audio.Plays.Where(play => play.ClipId == HitClip).Select(play => play.Volume).ToList();
        // The nth copy playing at once gets the cap divided by n: 0.5, 0.25, 0.167, 0.125 and 0.1.
        // The sixth is not recorded and leaves the count at five.
        Assert.Equal([0.5f, 0.5f / 2, 0.5f / 3, 0.5f / 4, 0.5f / 5], volumes);
        Assert.Equal(5, sound.simultaneousPlayCount);
    }

    [Fact]
    public void A_copy_stops_counting_after_seventy_percent_of_its_clip()
    {
        var game = new Game();
        var sound = new Sound { ClipId = HitClip };
        // The two runs below stop 0.05 s before and 0.05 s after this moment, which brackets the
        // release without depending on the exact frame.
        double release = 0.7 * SoundClips.LengthOf(HitClip);
        for (int n = 0; n < 5; n++) game.Sounds.PlaySound(sound, true, 0.5f);

        game.Run(release - 0.05);
        Assert.Equal(5, sound.simultaneousPlayCount);
        game.Run(0.1);
        Assert.Equal(0, sound.simultaneousPlayCount);

        // Well before the clip has ended, a new copy starts at the full volume again.
        Assert.True(release + 0.05 < SoundClips.LengthOf(HitClip));
        game.Sounds.PlaySound(sound, true, 0.5f);
        Assert.Equal((HitClip, 0.5f), game.Audio.Plays[^1]);
    }

    [Fact]
    public void The_limit_belongs_to_each_record_and_without_scaling_every_copy_plays_at_the_cap()
    {
        var game = new Game();
        var busy = new Sound { ClipId = HitClip };
        var other = new Sound { ClipId = HitClip };
        for (int n = 0; n < 5; n++) game.Sounds.PlaySound(busy, false, 0.5f);
        game.Sounds.PlaySound(other, true, 0.5f);

        // Five plays come from busy and one from other. With a count shared by clip id, the play
        // from other would have been dropped as the sixth.
        Assert.Equal(Enumerable.Repeat(0.5f, 6), game.Audio.Plays.Where(play => play.ClipId == HitClip).Select(play => play.Volume));
        Assert.Equal(1, other.simultaneousPlayCount);
    }

    [Fact]
    public void Muted_effects_silence_named_and_throttled_plays_while_the_music_goes_on()
    {
        var game = new Game();
        Assert.Equal(MusicTrack.Main, game.Audio.Music);
        float musicVolume = game.Audio.MusicVolume;
        Assert.True(musicVolume > 0);

        game.Sounds.Toggle_MuteSound(true);
        game.Sounds.PlaySound(SoundClips.Merge);
        game.Sounds.PlaySound(new Sound { ClipId = HitClip }, true, 0.5f);
        Assert.Empty(game.Audio.Plays);
        Assert.Equal(musicVolume, game.Audio.MusicVolume);

        game.Sounds.Toggle_MuteBgm(true);
        Assert.Equal(0f, game.Audio.MusicVolume);
        // Muting brings the volume to 0 but leaves the track set, so unmuting only has to restore
        // the volume.
        Assert.Equal(MusicTrack.Main, game.Audio.Music);
        game.Sounds.Toggle_MuteSound(false);
        game.Sounds.PlaySound(SoundClips.Merge);
        // Merge was asked for twice, but the play made while muted is dropped and not made up for
        // later.
        Assert.Equal([(SoundClips.Merge, 1f)], game.Audio.Plays);

        game.Sounds.Toggle_MuteBgm(false);
        Assert.Equal(musicVolume, game.Audio.MusicVolume);
    }

    [Fact]
    public void Mutes_are_written_by_the_save_and_survive_a_restart()
    {
        var first = new Game();
        first.Sounds.Toggle_MuteBgm(true);
        first.Sounds.Toggle_MuteSound(true);
        // The toggles change only the running game; the key is absent from the store until the
        // quit below.
        Assert.False(first.Fixture.Store.HasKey(SoundManager.KeyMuteBgm));
        first.Fixture.Scene.SendApplicationQuit();
        Assert.Equal(1, first.Fixture.Store.GetInt(SoundManager.KeyMuteBgm));
        Assert.Equal(1, first.Fixture.Store.GetInt(SoundManager.KeyMuteSound));

        // The second game is built on the reopened store, so its switches come from what the first
        // one wrote.
        var second = new Game(store: first.Fixture.Store.Reopen());
        Assert.Equal(1, second.Sounds._soundMute_Bgm);
        Assert.Equal(1, second.Sounds._soundMute_Sound);
        // The music starts muted: not a moment of it is heard.
        Assert.Equal(MusicTrack.Main, second.Audio.Music);
        Assert.Equal(0f, second.Audio.MusicVolume);
        second.Sounds.PlaySound(SoundClips.Button);
        Assert.Empty(second.Audio.Plays);
    }

    [Fact]
    public void A_resume_reads_the_switches_again()
    {
        var game = new Game();
        game.Fixture.Store.SetInt(SoundManager.KeyMuteSound, 1);
        game.Fixture.Store.SetInt(SoundManager.KeyMuteBgm, 1);
        // False means the application comes back from a pause. The values above went straight into
        // the store, so only a fresh read can bring them in.
        game.Fixture.Scene.SendApplicationPause(false);

        Assert.Equal(1, game.Sounds._soundMute_Sound);
        Assert.True(game.Sounds._audioSource!.Mute);
        Assert.True(game.Sounds._audioSource_Bgm!.Mute);
        Assert.Equal(0f, game.Audio.MusicVolume);
    }

    /// <summary>
    /// 7 becomes 1 and -3 becomes 0, so a negative number does not count as muted although it is
    /// not zero.
    /// </summary>
    [Theory]
    [InlineData(7, 1)]
    [InlineData(-3, 0)]
    public void An_odd_stored_switch_gives_a_plain_one_or_zero(int stored, int expected)
    {
        var store = GameFixture.StoreWith(s => s.SetInt(SoundManager.KeyMuteSound, stored));
        var game = new Game(store: store);
        Assert.Equal(expected, game.Sounds._soundMute_Sound);
        Assert.Equal(expected == 1, game.Sounds._audioSource!.Mute);
    }

    [Fact]
    public void A_switch_stored_as_text_is_kept_aside_and_the_sound_stays_on()
    {
        var store = GameFixture.StoreWith(s => s.SetString(SoundManager.KeyMuteBgm, "off"));
        var game = new Game(store: store);
        Assert.Equal(0, game.Sounds._soundMute_Bgm);
        // The unreadable text survives under a second key, while the switch itself falls back to
        // 0, which means not muted.
        Assert.Equal("off", game.Fixture.Store.GetString(SoundManager.KeyMuteBgm + "_UNREADABLE"));
    }

    [Fact]
    public void The_board_plays_its_buy_merge_new_hero_and_level_up_sounds()
    {
        var game = new Game();
        var board = game.Fixture.Built.MergeManager;
        board.New_Item();
        Assert.Equal([SoundClips.Button], game.Audio.PlayedClips);

        game.Audio.Plays.Clear();
        board.Get_New_Item(3);
        board.Merged(3, 1, Vector3.Zero);
        // The two calls together must give exactly these two sounds, with the new hero before the
        // merge.
        Assert.Equal([SoundClips.NewHero, SoundClips.Merge], game.Audio.PlayedClips);

        game.Audio.Plays.Clear();
        board.Update_XP(38, 1);
        Assert.Equal([SoundClips.LevelUp], game.Audio.PlayedClips);
    }

    [Fact]
    public void The_boss_warning_and_a_monster_death_are_heard()
    {
        var game = new Game();
        game.Fixture.Built.MonsterManager.Boss_Warning();
        Assert.Equal([SoundClips.BossFight], game.Audio.PlayedClips);

        game.Fixture.Built.MergeManager.New_Item();
        game.Run(0.1);
        var hero = game.Fixture.Scene.FindAllWithTag(MergeManager.HeroTag)[0];
        var monster = game.Fixture.Built.MonsterManager._currentMonster!.GetComponent<Monster>()!;
        // So little health is left that one attack is enough to kill.
        monster._Hp = 0.5;
        game.Audio.Plays.Clear();
        monster.Monster_Attacked(hero);
        // The attack sound comes from the hero's own record and must precede the death.
        Assert.Equal([hero.GetComponent<MergeItem>()!._sound_Attack!.ClipId, SoundClips.MonsterDie], game.Audio.PlayedClips);
    }

    [Fact]
    public void A_boss_strike_is_heard()
    {
        // With 9 stored as the stage level, killing a single monster is enough to reach the boss.
        var store = GameFixture.StoreWith(s => s.SetInt(MonsterManager.KeyStageLevel, 9));
        var game = new Game(store: store);
        var monsters = game.Fixture.Built.MonsterManager;
        game.Fixture.Built.MergeManager.New_Item();
        game.Run(0.1);
        var first = monsters._currentMonster!.GetComponent<Monster>()!;
        first._Hp = 0.5;
        first.Monster_Attacked(game.Fixture.Scene.FindAllWithTag(MergeManager.HeroTag)[0]);
        // The boss is looked up only after the dying, the fading and the lead time of the warning
        // have passed; the last 0.1 s is a margin.
        game.Run(Monster.DeathSeconds + Monster.FadeSeconds + MonsterManager.BossWarningLeadSeconds + 0.1);
        Assert.Contains(SoundClips.BossFight, game.Audio.PlayedClips);
        var boss = monsters._currentMonster!.GetComponent<Monster>()!;
        Assert.Equal(Monster.BossType, boss._Moster_Type);

        game.Audio.Plays.Clear();
        game.Run(Monster.BossAttackPeriodSeconds + 0.1);
        // Other sounds may be recorded during the same period, so the list is searched and not
        // compared as a whole.
        Assert.Contains(SoundClips.BossAttack, game.Audio.PlayedClips);
    }

    [Fact]
    public void Closing_a_panel_plays_the_button_sound()
    {
        var game = new Game();
        var quit = game.Fixture.Built.QuitPanel;
        // Opened first, so that ActiveSelf being false afterwards comes from the click.
        quit.SetActive(true);
        var buttons = new List<Button>();
        quit.GetComponentsInChildren(buttons);
        // Single throws when no button or more than one has this name, so a renamed or doubled
        // button fails the test.
        buttons.Single(button => button.Name == "Button_No").OnClick.Invoke();
        Assert.False(quit.ActiveSelf);
        Assert.Equal([SoundClips.Button], game.Audio.PlayedClips);
    }

    public enum Grant { Gems, StarterPack, PotionPack }

    [Theory]
    [InlineData(Grant.Gems)]
    [InlineData(Grant.StarterPack)]
    [InlineData(Grant.PotionPack)]
    public void A_grant_panel_opens_with_the_gems_sound_and_the_celebration(Grant grant)
    {
        var game = new Game();
        var manager = game.Fixture.Game;
        // The name is taken from the spin manager's effect before the grant; the last check then
        // looks for an object of that name in the scene.
        string effect = game.Fixture.Scene.Find<SpinManager>(SpinManager.ObjectName)!._Particle_Effect!.Name;
        switch (grant)
        {
            case Grant.Gems: manager.ShowPanel_GetGem(220); break;
            case Grant.StarterPack: manager.Starter_Pack(); break;
            default: manager.Potion_Pack(); break;
        }
        Assert.Equal([SoundClips.GetGems], game.Audio.PlayedClips);
        Assert.NotNull(game.Fixture.Scene.Find(effect));
    }

    [Fact]
    public void The_shop_tabs_click()
    {
        var game = new Game();
        var shop = game.Fixture.Scene.Find<ShopManager>("ShopManager")!;
        shop.Button_Gems();
        shop.Button_Heros();
        // The list is compared as a whole, so an extra sound from opening a tab would fail the
        // test.
        Assert.Equal([SoundClips.Button, SoundClips.Button], game.Audio.PlayedClips);
    }
}
