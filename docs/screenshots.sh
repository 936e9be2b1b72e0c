#!/usr/bin/env bash
# Regenerates every picture in docs/screenshots from a fixed run of the program: the same seed, fixed
# frames, a timeline or the bot, and a progress file made here. Needs a display or xvfb-run.
set -euo pipefail
cd "$(dirname "$0")/.."
# SHOTS_OUT=folder writes the pictures there instead; SHOTS_PROGRAM=path/Quiver.Desktop.dll takes them with
# another build (not built here), so two builds' pictures of the same runs can be compared.
out="${SHOTS_OUT:-docs/screenshots}"
mkdir -p "$out"
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
if [ -n "${SHOTS_PROGRAM:-}" ]; then program=(dotnet "$SHOTS_PROGRAM")
else
  dotnet build src/Quiver.Desktop -c Release -v quiet -nologo > /dev/null
  program=(dotnet run --project src/Quiver.Desktop -c Release --no-build --)
fi

# A progress file: the ints and floats as JSON objects.
prefs() { # name ints floats
  mkdir -p "$work/$1"
  printf '{"version":1,"ints":%s,"floats":%s}\n' "$2" "$3" > "$work/$1/prefs.json"
  echo "$work/$1/prefs.json"
}
taught='{"hints":7}'
# The main menu's pictures are taken on a fixed day whose gift was already collected, so they show the menu
# alone (the daily gift has a picture of its own).
today=(--date 2025-06-03)
collected='"giftDay":739404,"giftStreak":1'

# ONLY='place-*' (a shell pattern) takes just the pictures whose names match it. XVFB_NUM=N runs them on
# server N instead of the first free one; with it, ONLY should pick pictures that do not run at once.
server=(-a)
[ -n "${XVFB_NUM:-}" ] && server=(-n "$XVFB_NUM")
shot() { # picture size(1280|1920) prefs-file args...
  local name="$1" size="$2" file="$3"; shift 3
  [ -n "${ONLY:-}" ] && [[ "$name" != $ONLY ]] && return 0
  local mode=(--fullscreen)
  [ "$size" = 1280 ] && mode=(--windowed)
  xvfb-run "${server[@]}" -s "-screen 0 1920x1080x24" "${program[@]}" \
    "$@" "${mode[@]}" --mute --seed 1 --prefs "$file" --screenshot "$out/$name.png" > "$work/$name.log" 2>&1 \
    || { echo "failed: $name"; cat "$work/$name.log"; return 1; }
  echo "$out/$name.png"
}

shot main-menu-1280 1280 "$(prefs m1 '{"coins":240,"gem":3,'"$collected"'}' '{}')" --scene 0 --frames 60 "${today[@]}" &
shot main-menu-1920 1920 "$(prefs m2 '{"coins":240,"gem":3,'"$collected"'}' '{}')" --scene 0 --frames 60 "${today[@]}" &
shot story-1280 1280 "$(prefs s1 "$taught" '{}')" --scene 4 --level 3 --autoplay --frames 900 &
# The same run, the other half of a pair: drawing-before.png is this run taken by the program as it was at
# 294c944, multisampled and drawing every shape, and is kept as it is.
shot drawing-after 1280 "$(prefs s3 "$taught" '{}')" --scene 4 --level 3 --autoplay --frames 900 &
shot story-1920 1920 "$(prefs s2 "$taught" '{}')" --scene 4 --level 3 --autoplay --frames 900 &
# The bot clears level 1 and the win panel comes up at frame 3538; 62 frames on, both counts are done.
shot win-panel-1280 1280 "$(prefs w1 "$taught" '{}')" --scene 4 --level 1 --autoplay --frames 3600 &
shot win-panel-1920 1920 "$(prefs w2 "$taught" '{}')" --scene 4 --level 1 --autoplay --frames 3600 &
shot autoplay-level-1 1920 "$(prefs a1 "$taught" '{}')" --scene 4 --level 1 --autoplay --frames 1500 &
shot autoplay-plays-on 1920 "$(prefs a2 "$taught" '{}')" --scene 4 --level 1 --autoplay --frames 4300 &
wait
shot story-hints 1920 "$(prefs h1 '{}' '{}')" --scene 4 --level 1 --frames 200 --input docs/timelines/story-hint.txt &
shot range-draw 1920 "$(prefs r1 "$taught" '{}')" --scene 9 --frames 70 --input docs/timelines/range-draw.txt &
shot range-volley 1920 "$(prefs r2 "$taught" '{}')" --scene 9 --frames 330 --input docs/timelines/range-volley.txt &
shot range-fight 1920 "$(prefs r3 "$taught" '{}')" --scene 9 --frames 900 --input docs/timelines/range-fight.txt &
shot range-defeat 1920 "$(prefs r4 "$taught" '{}')" --scene 9 --frames 2020 --input docs/timelines/range-defeat.txt &
shot range-pause 1920 "$(prefs r5 "$taught" '{}')" --scene 9 --frames 80 --input docs/timelines/range-pause.txt &
shot settings 1920 "$(prefs t1 '{"dots":1}' '{"music":0.8,"sound":0.65,"master":-12}')" --scene 3 --frames 30 &
shot menu-showcase 1920 "$(prefs ms '{}' '{}')" --scene 0 --frames 32 --input docs/timelines/menu-showcase.txt &
shot duel-drawing 1920 "$(prefs d1 '{}' '{}')" --scene 7 --frames 40 --input docs/timelines/duel-both-drawing.txt &
# Both sides played by the bot; player 2 wins at frame 2223 and the panel, with each side's arrows, waits
# for the rematch tap.
shot duel-result 1920 "$(prefs d2 '{}' '{}')" --scene 7 --frames 2260 --autoplay --autoplay-side both &
wait
# The shop with a wallet and the cloak owned; the shield and slow motion in a fight; the advert card.
shot shop 1920 "$(prefs p1 '{"coins":1240,"gem":14,"forestCloak":1,"shild001":2,"slowdown":1}' '{}')" --scene 2 --frames 60 &
shot shield-up 1920 "$(prefs k1 '{"coins":640,"shild001":3,"slowdown":2,"hints":7}' '{}')" --scene 4 --level 1 --frames 390 --input docs/timelines/story-shield.txt &
shot slow-motion 1920 "$(prefs k2 '{"coins":640,"shild001":3,"slowdown":2,"forestCloak":1,"goldenBow":1,"fireArrows":1,"hints":7}' '{}')" --scene 4 --level 1 --frames 262 --input docs/timelines/story-slow-motion.txt &
shot advert-card 1920 "$(prefs k3 '{"coins":640}' '{}')" --scene 2 --frames 200 --input docs/timelines/shop-advert.txt &
# The wardrobe: the cloak owned from an old save (no wear key: worn), the fire arrows owned and taken off,
# the golden bow too dear, pressed anyway; two gem offers too dear as well.
wardrobe='{"coins":300,"gem":7,"forestCloak":1,"fireArrows":1,"fireArrowsWorn":0,"shild001":2}'
shot shop-wardrobe-1280 1280 "$(prefs p2 "$wardrobe" '{}')" --scene 2 --frames 70 --input docs/timelines/shop-refused.txt &
shot shop-wardrobe-1920 1920 "$(prefs p3 "$wardrobe" '{}')" --scene 2 --frames 70 --input docs/timelines/shop-refused.txt &
wait
# The modes without an end: the bot in play; the continue offer and the final panels from timelines in which
# the archer walks on (or stands) without shooting until he falls, then taps "End round" 30 frames after the
# offer comes up (frames 482, 3024 and 2310); 70 frames on, the counts are done.
shot main-menu-modes 1280 "$(prefs e1 '{'"$collected"'}' '{}')" --scene 0 --frames 60 "${today[@]}" &
shot endless-play 1280 "$(prefs e2 '{}' '{}')" --scene 5 --autoplay --frames 575 &
shot survival-play 1280 "$(prefs e3 '{}' '{}')" --scene 6 --autoplay --frames 3001 &
shot tower-play 1280 "$(prefs e4 '{}' '{}')" --scene 8 --autoplay --frames 1500 &
wait
shot endless-offer 1280 "$(prefs e5 '{}' '{}')" --scene 5 --frames 504 --input docs/timelines/endless-defeat.txt &
shot endless-end 1280 "$(prefs e6 '{}' '{}')" --scene 5 --frames 582 --input docs/timelines/endless-defeat.txt &
shot survival-end 1280 "$(prefs e7 '{}' '{}')" --scene 6 --frames 3124 --input docs/timelines/survival-defeat.txt &
shot tower-end 1280 "$(prefs e8 '{}' '{}')" --scene 8 --frames 2410 --input docs/timelines/tower-defeat.txt &
wait
# The fight clear of the controls: Survival's archer at the field's right end, the story and the tower with
# the controls at 150 % (the ground line rises over the bigger jump button), and a duel on keys, whose
# sticks are put away.
shot play-survival-right-end 1280 "$(prefs pa1 '{}' '{}')" --scene 6 --frames 330 --input docs/timelines/survival-walk-right.txt &
shot play-story-150 1920 "$(prefs pa2 '{"hints":7,"uiScale":150}' '{}')" --scene 4 --level 10 --autoplay --frames 700 &
shot play-tower-150 1920 "$(prefs pa3 '{"uiScale":150}' '{}')" --scene 8 --autoplay --frames 1500 &
shot duel-keys 1920 "$(prefs pa4 '{}' '{}')" --scene 7 --frames 80 --input docs/timelines/duel-keys.txt &
wait
# One story level from each band of levels, each in its own place, with the bot in the fight.
shot place-meadow 1920 "$(prefs l1 "$taught" '{}')" --scene 4 --level 10 --autoplay --frames 700 &
shot place-autumn-forest 1920 "$(prefs l2 "$taught" '{}')" --scene 4 --level 30 --autoplay --frames 700 &
shot place-desert 1920 "$(prefs l3 "$taught" '{}')" --scene 4 --level 50 --autoplay --frames 700 &
shot place-snowfields 1920 "$(prefs l4 "$taught" '{}')" --scene 4 --level 70 --autoplay --frames 700 &
shot place-moonlit-ruins 1920 "$(prefs l5 "$taught" '{}')" --scene 4 --level 90 --autoplay --frames 700 &
shot place-level-select 1280 "$(prefs l6 '{"level":23}' '{}')" --scene 1 --frames 30 &
wait
# The level select's pages in their own places, the closed tiles solid with their locks inside, and the focus
# ring on the page's next level: page 4 (snow) at 1920, page 5 (night) at 150 %.
shot level-select-snowfields 1920 "$(prefs l7 '{"level":67}' '{}')" --scene 1 --frames 30 &
shot level-select-night-150 1920 "$(prefs l8 '{"level":100,"uiScale":150}' '{}')" --scene 1 --frames 30 &
# The first game's last hint on its strip, with the wave bar's words and the solid pills over the clouds; the
# first hint at 150 %, grown clear of the stick; the aiming dots crossing a cloud and the sun.
shot story-kill-hint 1920 "$(prefs h2 '{"hints":3}' '{}')" --scene 4 --level 1 --frames 120 &
shot story-kill-hint-1280 1280 "$(prefs h3 '{"hints":3}' '{}')" --scene 4 --level 1 --frames 120 &
shot story-hint-150 1920 "$(prefs h4 '{"hints":0,"uiScale":150}' '{}')" --scene 4 --level 1 --frames 60 &
shot range-dots-sky 1920 "$(prefs r6 "$taught" '{}')" --scene 9 --frames 70 --input docs/timelines/range-draw-sky.txt &
wait
# The settings screen's display page with a few choices made; text and buttons at 150 %: the main menu and the
# range's pause panel (the panel grows as far as the screen's height allows).
shot settings-display 1920 "$(prefs v1 '{"fpsCap":144,"vsync":0,"backgroundMute":1}' '{}')" --scene 3 --frames 30 --input docs/timelines/settings-display.txt &
shot main-menu-150 1920 "$(prefs v2 '{"coins":240,"gem":3,"uiScale":150,'"$collected"'}' '{}')" --scene 0 --frames 60 "${today[@]}" &
shot range-pause-150 1920 "$(prefs v3 '{"hints":7,"uiScale":150}' '{}')" --scene 9 --frames 80 --input docs/timelines/range-pause.txt &
# The settings at 150 %: the values and captions clear of the knobs.
shot settings-150 1920 "$(prefs v4 '{"uiScale":150}' '{}')" --scene 3 --frames 30 &
# The controls screen (from the settings), the same screen waiting for the key for walk right, and a clash
# it resolved: walk left took D from walk right, which got A.
shot controls 1920 "$(prefs c1 '{}' '{}')" --scene 11 --frames 30 &
shot controls-waiting 1920 "$(prefs c2 '{}' '{}')" --scene 11 --frames 30 --input docs/timelines/controls-wait.txt &
shot controls-clash 1920 "$(prefs c3 '{}' '{}')" --scene 11 --frames 40 --input docs/timelines/controls-clash.txt &
wait
# The statistics: the screen over a progress file with figures in every mode and twelve rounds of history;
# the round's line on a story win panel (the bot clears level 4 at frame 4561; 64 frames on, the counts are
# done).
stats_ints='{"roundsStory":14,"shotsStory":212,"hitsStory":121,"headsStory":33,"killsStory":58,"deathsStory":6,'\
'"roundsEndless":5,"shotsEndless":130,"hitsEndless":61,"headsEndless":12,"killsEndless":30,"deathsEndless":10,'\
'"roundsSurvival":3,"shotsSurvival":66,"hitsSurvival":25,"headsSurvival":5,"killsSurvival":11,"deathsSurvival":6,'\
'"roundsTower":2,"shotsTower":40,"hitsTower":22,"headsTower":9,"killsTower":10,"deathsTower":4,'\
'"roundsDuel":4,"shotsDuel":96,"hitsDuel":38,"headsDuel":11,"killsDuel":36,"deathsDuel":36,"recentCount":12,'\
'"recentMode0":0,"recentMode1":1,"recentMode2":1,"recentMode3":0,"recentMode4":3,"recentMode5":2,'\
'"recentMode6":0,"recentMode7":4,"recentMode8":0,"recentMode9":0,"recentMode10":2,"recentMode11":0}'
stats_floats='{"longestStory":88.4,"longestEndless":71.2,"longestSurvival":52.5,"longestTower":64.0,"longestDuel":40.1,'\
'"playedStory":1960.5,"playedEndless":905,"playedSurvival":420,"playedTower":300,"playedDuel":610,'\
'"recentAccuracy0":0.62,"recentAccuracy1":0.48,"recentAccuracy2":0.41,"recentAccuracy3":0.7,"recentAccuracy4":0.55,'\
'"recentAccuracy5":0.38,"recentAccuracy6":0.57,"recentAccuracy7":0.4,"recentAccuracy8":0.66,"recentAccuracy9":0.5,'\
'"recentAccuracy10":0.33,"recentAccuracy11":0.45}'
shot stats-screen 1920 "$(prefs st1 "$stats_ints" "$stats_floats")" --scene 12 --frames 30
shot stats-end-panel 1920 "$(prefs st2 "$taught" '{}')" --scene 4 --level 4 --autoplay --frames 4625
# A kill cam: the bot's head shot in level 1, 100 frames into the look back (the game held meanwhile).
shot kill-cam 1920 "$(prefs kc1 "$taught" '{}')" --scene 4 --level 1 --autoplay --frames 4000 --killcam-shot 100 &
# Its fourth frame: the bars slide in solid, the head shot's number large over the archer.
shot kill-cam-start 1920 "$(prefs kc2 "$taught" '{}')" --scene 4 --level 1 --autoplay --frames 4000 --killcam-shot 4 &
# The replay player: the bot's level 1 recorded up to the win panel, then the same inputs again through a
# timeline that clicks "Watch replay" at frame 3560; 700 frames into the replay.
replay_player() {
  [ -n "${ONLY:-}" ] && [[ replay-player != $ONLY ]] && return 0
  xvfb-run -a -s "-screen 0 1920x1080x24" "${program[@]}" \
    --scene 4 --level 1 --autoplay --frames 3560 --record "$work/bot.txt" --no-vsync --windowed --mute --seed 1 \
    --prefs "$(prefs rp1 "$taught" '{}')" > "$work/replay-bot.log" 2>&1 || { echo "failed: replay-player"; cat "$work/replay-bot.log"; return 1; }
  { grep -v '^@' "$work/bot.txt"; echo "3560 click watch replay"; } > "$work/watch.txt"
  shot replay-player 1920 "$(prefs rp2 "$taught" '{}')" --scene 4 --level 1 --frames 4260 --input "$work/watch.txt"
}
replay_player &
wait
# After a death on story level 50: the continue offer 25 frames after it came up (frame 1715), the ring on
# its safe choice, and the defeat panel "End round" leads to, 70 frames on, its counts done.
shot story-offer-1280 1280 "$(prefs so1 "$taught" '{}')" --scene 4 --level 50 --frames 1740 --input docs/timelines/story-defeat.txt &
shot story-offer-1920 1920 "$(prefs so2 "$taught" '{}')" --scene 4 --level 50 --frames 1740 --input docs/timelines/story-defeat.txt &
shot story-defeat-1280 1280 "$(prefs sd1 "$taught" '{}')" --scene 4 --level 50 --frames 1815 --input docs/timelines/story-defeat.txt &
shot story-defeat-1920 1920 "$(prefs sd2 "$taught" '{}')" --scene 4 --level 50 --frames 1815 --input docs/timelines/story-defeat.txt &
shot duel-result-1280 1280 "$(prefs d3 '{}' '{}')" --scene 7 --frames 2080 --autoplay --autoplay-side both &
wait
# The replay player at a round's start and at its end: the bot's level 1 played on a first game (its hints
# not yet done, so the round showed them and the replay must not), watched from the win panel at frame 3440;
# 40 frames in, and past the round's end and its kill cams, the panel counted up.
replay_views() {
  [ -n "${ONLY:-}" ] && [[ replay-start-1280 != $ONLY && replay-start-1920 != $ONLY && replay-end-1280 != $ONLY && replay-end-1920 != $ONLY ]] && return 0
  xvfb-run -a -s "-screen 0 1920x1080x24" dotnet run --project src/Quiver.Desktop -c Release --no-build -- \
    --scene 4 --level 1 --autoplay --frames 3440 --record "$work/first.txt" --no-vsync --windowed --mute --seed 1 \
    --prefs "$(prefs rv0 '{}' '{}')" > "$work/replay-first.log" 2>&1 || { echo "failed: replay views"; cat "$work/replay-first.log"; return 1; }
  { grep -v '^@' "$work/first.txt"; echo "3440 click watch replay"; } > "$work/watch-first.txt"
  shot replay-start-1280 1280 "$(prefs rv1 '{}' '{}')" --scene 4 --level 1 --frames 3480 --input "$work/watch-first.txt" &
  shot replay-start-1920 1920 "$(prefs rv2 '{}' '{}')" --scene 4 --level 1 --frames 3480 --input "$work/watch-first.txt" &
  shot replay-end-1280 1280 "$(prefs rv3 '{}' '{}')" --scene 4 --level 1 --frames 7400 --input "$work/watch-first.txt" &
  shot replay-end-1920 1920 "$(prefs rv4 '{}' '{}')" --scene 4 --level 1 --frames 7400 --input "$work/watch-first.txt" &
  wait
}
replay_views

# The player's goals. The level select with the stars of most of the first page won; the achievements screen
# over a progress file a while into the game (a few unlocked, the rest part of the way); the daily gift's card on
# day 3 of a week in a row, and on the seventh day at 150 %.
level_stars='{"level":17'
for n in $(seq 1 17); do level_stars="$level_stars,\"stars$n\":$(( (n * 7) % 3 + 1 ))"; done
level_stars="$level_stars}"
shot level-select-stars 1920 "$(prefs gs1 "$level_stars" '{}')" --scene 1 --frames 30 &
goals_ints='{"roundsStory":14,"shotsStory":742,"hitsStory":380,"headsStory":75,"killsStory":188,"deathsStory":6,"level":12,'\
'"roundsEndless":5,"shotsEndless":130,"hitsEndless":61,"headsEndless":12,"killsEndless":30,"bestEndless":140,'\
'"stars1":3,"stars2":3,"stars3":2,"forestCloak":1,"giftStreak":3}'
mkdir -p "$work/ga1"
printf '{"version":1,"ints":%s,"floats":%s,"achievements":%s}\n' "$goals_ints" '{"longestStory":30.5,"playedStory":1960.5}' \
  '{"firstBlood":1,"hunter":1,"firstHead":1,"headHunter":1,"level10":1,"threeStars":1,"hatTrick":1}' > "$work/ga1/prefs.json"
shot achievements 1920 "$work/ga1/prefs.json" --scene 13 --frames 30 &
shot daily-gift 1920 "$(prefs gg1 '{"coins":240,"gem":3,"giftDay":739403,"giftStreak":2}' '{}')" --scene 0 --frames 60 "${today[@]}" &
shot daily-gift-150 1920 "$(prefs gg2 '{"coins":240,"gem":3,"giftDay":739403,"giftStreak":6,"uiScale":150}' '{}')" --scene 0 --frames 60 "${today[@]}" &
wait
# A round that unlocks: the bot's level 1 recorded, then the same inputs again as a timeline, which a player's
# session is (a bot's keeps nothing): its first head shot at frame 254 unlocks "Between the eyes", whose banner
# is up at frame 300; at frame 3480 the win panel with its three stars, what they paid and what the round unlocked.
goals_round() {
  [ -n "${ONLY:-}" ] && [[ goal-banner != $ONLY && win-stars != $ONLY ]] && return 0
  xvfb-run -a -s "-screen 0 1920x1080x24" dotnet run --project src/Quiver.Desktop -c Release --no-build -- \
    --scene 4 --level 1 --autoplay --frames 3480 --record "$work/goals-bot.txt" --no-vsync --windowed --mute --seed 1 \
    --prefs "$(prefs gr1 "$taught" '{}')" > "$work/goals-bot.log" 2>&1 || { echo "failed: goals round"; cat "$work/goals-bot.log"; return 1; }
  grep -v '^@' "$work/goals-bot.txt" > "$work/goals-round.txt"
  shot goal-banner 1920 "$(prefs gr2 "$taught" '{}')" --scene 4 --level 1 --frames 300 --input "$work/goals-round.txt" &
  shot win-stars 1920 "$(prefs gr3 "$taught" '{}')" --scene 4 --level 1 --frames 3480 --input "$work/goals-round.txt" &
  wait
}
goals_round &
wait

# Accessibility. The settings' accessibility page with captions and the toggled draw on; sound captions in the
# bot's fight on level 1 (1300 frames in) and as the duel's two players nock; the colour-blind colours beside
# the game's own: the range's archer just hit a second time (frame 917: blood in the air, the low-health pulse
# at its height 15 frames on, the enemy's bar) and the duel with both players drawing.
shot settings-access 1920 "$(prefs ac1 '{"captions":1,"drawMode":1}' '{}')" --scene 3 --frames 30 --input docs/timelines/settings-access.txt &
shot captions-play 1920 "$(prefs ac2 '{"hints":7,"captions":1}' '{}')" --scene 4 --level 1 --autoplay --frames 1300 &
shot captions-duel 1920 "$(prefs ac3 '{"captions":1}' '{}')" --scene 7 --frames 40 --input docs/timelines/duel-both-drawing.txt &
shot colours-default 1920 "$(prefs ac4 "$taught" '{}')" --scene 9 --frames 932 --input docs/timelines/range-defeat.txt &
shot colours-colour-blind 1920 "$(prefs ac5 '{"hints":7,"colourBlind":1}' '{}')" --scene 9 --frames 932 --input docs/timelines/range-defeat.txt &
shot duel-colour-blind 1920 "$(prefs ac6 '{"colourBlind":1}' '{}')" --scene 7 --frames 40 --input docs/timelines/duel-both-drawing.txt &
wait

# The main menu, the settings, the level select and the win panel in each language but English: the same
# runs as the English pictures above, with --language.
for code in de fr es ru; do
  shot "lang-$code-main-menu" 1920 "$(prefs "l$code"1 '{"coins":1240,"gem":3,'"$collected"'}' '{}')" --scene 0 --frames 60 "${today[@]}" --language "$code" &
  shot "lang-$code-settings" 1920 "$(prefs "l$code"2 '{"dots":1}' '{"music":0.8,"sound":0.65,"master":-12}')" --scene 3 --frames 30 --language "$code" &
  shot "lang-$code-level-select" 1920 "$(prefs "l$code"3 '{"level":23,"stars1":3,"stars2":2,"stars3":1}' '{}')" --scene 1 --frames 30 --language "$code" &
  shot "lang-$code-win-panel" 1920 "$(prefs "l$code"4 "$taught" '{}')" --scene 4 --level 1 --autoplay --frames 3600 --language "$code" &
  wait
done


# The online duel, two copies over loopback on ports of their own: the host waiting for a player, a duel in
# play (both sides the bot), and the host told that the joiner left (the joiner's run ends at frame 300).
joiner() { # port frames prefs-name
  xvfb-run -a -s "-screen 0 1920x1080x24" dotnet run --project src/Quiver.Desktop -c Release --no-build -- \
    --join "127.0.0.1:$1" --autoplay --frames "$2" --mute --windowed --prefs "$(prefs "$3" '{}' '{}')" > "$work/$3.log" 2>&1 || true
}
online_views() {
  [ -n "${ONLY:-}" ] && [[ online-host-waiting != $ONLY && online-duel != $ONLY && online-peer-left != $ONLY ]] && return 0
  shot online-host-waiting 1920 "$(prefs o1 '{}' '{}')" --host 27971 --bind 127.0.0.1 --frames 90 &
  joiner 27972 700 o2j &
  shot online-duel 1920 "$(prefs o2 '{}' '{}')" --host 27972 --bind 127.0.0.1 --autoplay --frames 600 &
  joiner 27973 300 o3j &
  shot online-peer-left 1920 "$(prefs o3 '{}' '{}')" --host 27973 --bind 127.0.0.1 --autoplay --frames 900 &
  wait
}
online_views

# The online screens, over the duel's field: Play online; Join after Find, with a host on this machine (a
# copy hosting on 127.0.0.1:27960, which Find asks with --bind 127.0.0.1); the host's wait after Start hosting
# (on 27960 too, so after the other has gone); and a duel begun there, the joiner a copy with --join.
online_menus() {
  [ -n "${ONLY:-}" ] && [[ duel-choice != $ONLY && online-menu != $ONLY && online-join-found != $ONLY && online-menu-waiting != $ONLY \
    && online-menu-duel != $ONLY ]] && return 0
  shot duel-choice 1920 "$(prefs oc '{'"$collected"'}' '{}')" --scene 0 --frames 30 "${today[@]}" --input docs/timelines/duel-choice.txt &
  shot online-menu 1920 "$(prefs om '{}' '{}')" --scene 16 --frames 30 &
  if [ -z "${ONLY:-}" ] || [[ online-join-found == $ONLY ]]; then
    xvfb-run -a -s "-screen 0 1920x1080x24" dotnet run --project src/Quiver.Desktop -c Release --no-build -- \
      --host 27960 --bind 127.0.0.1 --frames 600 --mute --windowed --prefs "$(prefs ofh '{}' '{}')" > "$work/ofh.log" 2>&1 &
    sleep 2
    shot online-join-found 1920 "$(prefs of '{}' '{}')" --scene 16 --bind 127.0.0.1 --frames 150 --input docs/timelines/online-find.txt
  fi
  wait
  shot online-menu-waiting 1920 "$(prefs ow '{}' '{}')" --scene 16 --bind 127.0.0.1 --frames 60 --input docs/timelines/online-host.txt
  if [ -z "${ONLY:-}" ] || [[ online-menu-duel == $ONLY ]]; then
    joiner 27960 500 omj &
    shot online-menu-duel 1920 "$(prefs od '{}' '{}')" --scene 16 --bind 127.0.0.1 --frames 400 --input docs/timelines/online-host.txt &
    wait
  fi
}
online_menus

# The arrow kinds, every kind owned: each in flight and where it struck on the range (the fire arrow burning in
# its straw figure, the split arrow's fan, the heavy arrow through a head), and the fire arrow's light over the
# moonlit ruins in trial 22.
kinds='"arrowFire":1,"arrowSplit":1,"arrowHeavy":1,"hints":15,"level":1'
for kind in 0 1 2; do
  shot "arrow-kind-$kind-flight" 1920 "$(prefs "ak$kind" "{$kinds,\"quiver\":$kind}" '{}')" --scene 9 --frames 40 --input docs/timelines/range-kind-shot.txt &
  shot "arrow-kind-$kind-impact" 1920 "$(prefs "ai$kind" "{$kinds,\"quiver\":$kind}" '{}')" --scene 9 --frames 100 --input docs/timelines/range-kind-shot.txt &
done
shot arrow-kind-3-flight 1920 "$(prefs ak3 "{$kinds,\"quiver\":3}" '{}')" --scene 9 --frames 50 --input docs/timelines/range-heavy-shot.txt &
shot arrow-kind-3-impact 1920 "$(prefs ai3 "{$kinds,\"quiver\":3}" '{}')" --scene 9 --frames 110 --input docs/timelines/range-heavy-shot.txt &
# Captions on with the quiver shown: the captions' row along the bottom edge under the quiver, at 150 %.
shot captions-quiver 1920 "$(prefs cq "{$kinds,\"captions\":1,\"uiScale\":150}" '{}')" --scene 6 --autoplay --frames 300 &
wait
shot arrow-fire-night 1920 "$(prefs an "{$kinds,\"quiver\":1,\"trialsOpen\":30,\"trialStage\":22}" '{}')" --scene 15 --frames 76 --input docs/timelines/trial-night-fire.txt &
# The enemy kinds in the Trials: an archer, a shield-bearer and a skirmisher (trial 15); a helmeted heavy
# (trial 11); the Warden's fight, his bar across the top, with the bot choosing its arrows (trial 10).
shot enemy-kinds 1920 "$(prefs ek "{$kinds,\"trialsOpen\":30,\"trialStage\":15}" '{}')" --scene 15 --frames 75 --input docs/timelines/trial-start.txt &
shot enemy-heavy 1920 "$(prefs eh "{$kinds,\"trialsOpen\":30,\"trialStage\":11}" '{}')" --scene 15 --frames 75 --input docs/timelines/trial-start.txt &
shot boss-fight 1920 "$(prefs bf "{$kinds,\"trialsOpen\":30,\"trialStage\":10}" '{}')" --scene 15 --frames 500 --autoplay &
# The Trials map part-way through chapter 2 (opening on its page), a stage's card, and a stage's end with
# its stars, the bot having shot the apple in one arrow.
trials_won='"trialsOpen":14,"trialStars1":3,"trialStars2":2,"trialStars3":3,"trialStars4":3,"trialStars5":1,"trialStars6":2,"trialStars7":3,"trialStars8":3,"trialStars9":2,"trialStars10":2,"trialStars11":3,"trialStars12":1,"trialStars13":2'
shot trials-map 1920 "$(prefs tm "{$kinds,$trials_won}" '{}')" --scene 14 --frames 20 &
shot trial-card 1920 "$(prefs tc "{$kinds,\"trialsOpen\":30,\"trialStage\":13}" '{}')" --scene 15 --frames 20 &
shot trial-end-stars 1920 "$(prefs te "{$kinds,\"trialsOpen\":30,\"trialStage\":4}" '{}')" --scene 15 --frames 305 --autoplay &
# The shop's arrow shelf, the fire arrow owned and in the quiver.
shot shop-arrows 1920 "$(prefs sa '{"coins":640,"arrowFire":1,"quiver":1}' '{}')" --scene 2 --frames 30 --input docs/timelines/shop-arrows.txt &
wait
