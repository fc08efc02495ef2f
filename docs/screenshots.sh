#!/usr/bin/env bash
# Makes the README's screenshots with the game itself: each is a run of a scene for some seconds, with
# scripted keys or clicks, saved as PNG. Every run has a fixed frame time (--fixed-step: each frame is
# 1/60 s of the game's time, however long it took to draw) and a fixed seed, so the times below are
# frames counted in seconds, and two runs on one machine make the same pictures. Needs a display, or
# Xvfb (xvfb-run) on a machine without one; SCREEN=WxH sets the virtual screen's size for a run (default
# 1280x720) and SIZE=WxH the window's; COINS=N starts the run with N coins to spend, SEED=N another seed.
# OUT=DIR writes the pictures there instead of docs/screenshots; ONLY="menu victory" makes only those.
set -euo pipefail
cd "$(dirname "$0")/.."
dotnet build src/Velmor.Desktop -c Release -v quiet -nologo >/dev/null
game=src/Velmor.Desktop/bin/Release/net10.0/Velmor.dll
out=${OUT:-docs/screenshots}
mkdir -p "$out"
# A saved game for a run: LEVEL=N writes a hero of level N into the save file, WAVE=N a run whose
# checkpoint is wave N into the settings, as a player's own data folder would hold them.
saved_game() {
  python3 - "$1" "${LEVEL:-1}" "${WAVE:-1}" <<'PY'
import json, os, struct, sys
folder, level, wave = sys.argv[1], int(sys.argv[2]), int(sys.argv[3])
def text(t):
    b = t.encode(); return bytes([len(b)]) + b
def num(v): return struct.pack('<i', v)
if level > 1:
    library = "Greyfield-Logic, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null"
    record = (b'\x00' + num(1) + num(-1) + num(1) + num(0) + b'\x0c' + num(2) + text(library)
              + b'\x05' + num(1) + text("DataPlayer") + num(3) + text("levelData") + text("pointAchievment")
              + text("pointAwal") + b'\x00\x00\x00\x08\x08\x08' + num(2) + num(level) + num(0) + num(0) + b'\x0b')
    open(os.path.join(folder, "velmor.level"), "wb").write(record)
if wave > 1:
    json.dump({"ints": {"Run.Wave": wave}, "strings": {}}, open(os.path.join(folder, "settings.json"), "w"))
PY
}
run() {
  local name=$1 scene=$2 length=$3 keys=${4:-}
  if [ -n "${ONLY:-}" ] && [[ " $ONLY " != *" $name "* ]]; then return; fi
  local data; data=$(mktemp -d)
  [ -n "${COINS:-}" ] && printf '{"ints":{"Points":%d},"strings":{}}' "$COINS" >"$data/settings.json"
  saved_game "$data"
  # Made afresh or not at all: an old picture never stands in for a run that made none.
  rm -f "$out/$name.png"
  local args=(--scene "$scene" --frames "$length" --screenshot "$out/$name.png" --data-dir "$data" --fixed-step --seed "${SEED:-1}")
  [ -n "$keys" ] && args+=(--keys "$keys")
  [ -n "${SIZE:-}" ] && args+=(--size "$SIZE")
  if [ -n "${DISPLAY:-}" ] && [ -z "${SCREEN:-}" ]; then dotnet "$game" "${args[@]}" >/dev/null 2>&1
  else xvfb-run -a -s "-screen 0 ${SCREEN:-1280x720}x24" dotnet "$game" "${args[@]}" >/dev/null 2>&1; fi
  # A won run leaves no run in progress behind.
  if [ -n "${WON:-}" ] && grep -q '"Run.Wave"' "$data/settings.json"; then
    echo "$out/$name.png: the scripted fight did not win; try another SEED or a longer run" >&2; rm -rf "$data"; return 1
  fi
  rm -rf "$data"
  [ -f "$out/$name.png" ] || { echo "$out/$name.png was not made" >&2; return 1; }
  echo "$out/$name.png"
}
run menu Main_menu 3s
SCREEN=800x600 SIZE=800x600 run menu-800x600 Main_menu 3s
run loading Main_menu 2s+2 "Click:175:248@2s"
run reward-video Main_menu 4.5s "Click:175:384@2.5s"
run world Vel_mor_scene_ok 2.5s "W@1.6-1.7s"
# Walk north to the first goblins, swing and fire two rockets.
battle=$(python3 -c "print(','.join(['W@1-3.8s'] + [f'J@{2.5 + i * 0.135:.3f}s' for i in range(34)] + ['K@5s', 'K@6s']))")
run battle Vel_mor_scene_ok 7s "$battle"
run achievements Vel_mor_scene_ok 4.3s "T@3.3s"
run pause Vel_mor_scene_ok 4.3s "Escape@3.3s"
run training Vel_mor_scene_TES 3.3s
# Every hero and enemy kind in a row, lit and as black silhouettes (the figures' line-up scenes).
run lineup LineUp 1s
run silhouettes Silhouettes 1s
# The option pages and the questions, at 100 % and (set on the settings page itself) 150 % text, after
# the menu's first toasts have gone. The clicks are on the reference screen: Settings 95:112, Quit
# 175:520, the settings page's Controls 446:617 and Reset heroes and coins 446:671, the pause menu's Exit 640:540.
large="Down@4.6s,Down@4.7s,Down@4.8s,Down@4.9s,Down@5s,Down@5.1s,Down@5.2s,Down@5.3s,Right@5.4s,Right@5.5s"
run settings Main_menu 6s "Click:95:112@4.5s,Down@4.8s,Down@4.9s"
run settings-150 Main_menu 6s "Click:95:112@4.5s,$large"
run controls Main_menu 6s "Click:95:112@4.5s,Click:446:617@5s"
run controls-150 Main_menu 6.5s "Click:95:112@4.5s,$large,Click:446:617@5.8s"
run quit-dialog Main_menu 6s "Click:175:520@5s"
run reset-dialog Main_menu 6s "Click:95:112@4.5s,Click:446:671@5s"
run reset-dialog-150 Main_menu 6.5s "Click:95:112@4.5s,$large,Click:446:671@5.8s"
run exit-dialog Vel_mor_scene_ok 5s "Escape@3.3s,Click:640:540@4s"
SCREEN=800x600 SIZE=800x600 run settings-800x600 Main_menu 6s "Click:95:112@4.5s"
# The smallest window at the largest text, the focus moved down the list to its last line.
down=$(python3 -c "print(','.join(f'Down@{5.7 + i * 0.1:.1f}s' for i in range(8)))")
SCREEN=800x600 SIZE=800x600 run settings-800x600-150 Main_menu 7s "Click:95:112@4.5s,$large,$down"
# The reference screen of an 800x600 window is 1280x960, so the page's buttons sit 120 lower there.
SCREEN=800x600 SIZE=800x600 run controls-800x600 Main_menu 6s "Click:95:112@4.5s,Click:446:737@5s"
SCREEN=1920x1080 SIZE=1920x1080 run settings-1920x1080 Main_menu 6s "Click:95:112@4.5s,$large"
SCREEN=1920x1080 SIZE=1920x1080 run reset-dialog-1920x1080 Main_menu 6s "Click:95:112@4.5s,Click:446:671@5s"
# The training ground: the hero at rest, mid-swing, the blow landing (its hit-stop and number), a roll,
# and the sparring ogre winding up its slam over its ring.
walk='W@1-1.85s'
run hero-idle Vel_mor_scene_TES 2.5s
run hero-swing Vel_mor_scene_TES 2.68s "$walk,J@2.6s"
run hero-hit-stop Vel_mor_scene_TES 2.8s "$walk,J@2.6s"
run hero-dodge Vel_mor_scene_TES 2.75s "$walk,Space@2.55s"
run ogre-slam Vel_mor_scene_TES 2.15s "D@0.5-1.5s"
for size in 800x600 1920x1080; do
  SCREEN=$size SIZE=$size run hero-hit-stop-$size Vel_mor_scene_TES 2.8s "$walk,J@2.6s"
done
# Each of the six heroes on its card, bought first (the Buy button at 975:571), after the first toasts.
for i in 0 1 2 3 4 5; do
  keys=$(python3 -c "print(','.join([f'Right@{4 + 0.7 * k:.1f}s' for k in range($i)] + [f'Click:975:571@{4.3 + 0.7 * $i:.1f}s']))")
  COINS=5000 run "hero-$i" Main_menu "$(python3 -c "print(f'{5.6 + 0.7 * $i:.1f}s')")" "$keys"
done
# A locked hero's card at level 6: its blurb and its figures at that level under "Locked".
LEVEL=6 run hero-locked Main_menu 5s "Right@4s"
for size in 800x600 1920x1080; do SCREEN=$size SIZE=$size LEVEL=6 run hero-locked-$size Main_menu 5s "Right@4s"; done
# Four movement keys at once: five notices in the column under the minimap.
run notices Vel_mor_scene_ok 3.3s "W@2s,A@2s,D@2s,S@2s"
SCREEN=800x600 SIZE=800x600 run notices-800x600 Vel_mor_scene_ok 3.3s "W@2s,A@2s,D@2s,S@2s"
SCREEN=1920x1080 SIZE=1920x1080 run notices-1920x1080 Vel_mor_scene_ok 3.3s "W@2s,A@2s,D@2s,S@2s"
# A level-6 hero turns the camera east, walks the Shrine road through the open barrier into the ruins.
LEVEL=6 SEED=7 run second-area Vel_mor_scene_ok 12s "E@0.5-1.25s,A@1.3-1.57s,W@1.6-8.8s,A@8.8-10s,W@10-11.5s"
# The three regions as a run reaches them: the field at the start, the ruins where a run taken up at wave 5
# begins (past the Shrine road's gate), the fortress's courtyard where one taken up at wave 8 begins.
run region-field Vel_mor_scene_ok 2.2s "Q@0.3-0.75s"
LEVEL=6 WAVE=5 run region-ruins Vel_mor_scene_ok 2.2s
for size in 800x600 1920x1080; do SCREEN=$size SIZE=$size LEVEL=6 WAVE=5 run region-ruins-$size Vel_mor_scene_ok 2.2s; done
LEVEL=9 WAVE=8 run region-fortress Vel_mor_scene_ok 2.2s
# The fortress gate's sign from the ruins, before the champion has fallen and after.
LEVEL=6 WAVE=5 run fortress-gate-sign Vel_mor_scene_ok 4.8s "Q@0.3-0.5s,W@0.8-4.2s,Q@4.3-4.6s"
LEVEL=7 WAVE=7 run fortress-gate-sign-level Vel_mor_scene_ok 4.8s "Q@0.3-0.5s,W@0.8-4.2s,Q@4.3-4.6s"
# The Shrine road's walls and gate: the camera rises over the hero rather than close in on its back.
run gate-route Vel_mor_scene_ok 11s "D@0.5-7.5s,W@7.5-8.95s,D@8.95-11s"
# The lock-on's mark over the goblin nearest the middle of the view.
run lock-on Vel_mor_scene_ok 4.2s "W@1-3.3s,Tab@3.5s"
# The camera turned away from wave 3: a thrower winding up out of view shows its mark at the left edge.
WAVE=3 run edge-marker Vel_mor_scene_ok 7s "W@1-3s,E@3-4.5s"
# A level-1 hero resumes a run at wave 9 in the fortress, walks into the wave and falls (the first waves are
# too soft to fell a hero who never rolls); the death screen before the restart.
WAVE=9 run death Vel_mor_scene_ok 20s "W@1-3s"
for size in 800x600 1920x1080; do SCREEN=$size SIZE=$size WAVE=9 run death-$size Vel_mor_scene_ok 20s "W@1-3s"; done
# A level-99 hero resumes a run at wave 10 in the fortress's courtyard and fights it out, swinging as it runs
# each way and turning on the spot, with a rocket and the finisher (which breaks a shield-bearer's guard)
# after each turn; the victory screen stays up once the ogre warlord and the last of the wave are down (with
# seed 5, in about three and a half minutes of the four). The run fails when the fight has not won by its end.
victory=$(python3 -c "
ks, dirs, t, i, hold = [], 'WDSA', 3.0, 0, [1.2, 3.0, 1.2, 4.5, 2.0, 6.0]
while t < 235:
    h = hold[i % len(hold)]
    ks.append(f'{dirs[i % 4]}@{t:.2f}-{t + h:.2f}s')
    ks += [f'J@{t + 0.05 + k * 0.15:.2f}s' for k in range(int(h / 0.15))]
    t += h + 0.1
    for d in dirs:
        ks += [f'{d}@{t:.2f}-{t + 0.08:.2f}s', f'J@{t + 0.1:.2f}s']
        t += 0.3
    ks += [f'K@{t:.2f}s', f'L@{t + 0.1:.2f}s']
    i += 1
print(','.join(ks))")
LEVEL=99 WAVE=10 SEED=${VICTORY_SEED:-5} WON=1 run victory Vel_mor_scene_ok 240s "$victory"
# The same fight at these sizes wins with seed 5 in the smaller window and with seed 1 in the larger.
for size in 800x600 1920x1080; do
  seed=5; [ "$size" = 1920x1080 ] && seed=1
  SCREEN=$size SIZE=$size LEVEL=99 WAVE=10 SEED=${VICTORY_SEED:-$seed} WON=1 run victory-$size Vel_mor_scene_ok 240s "$victory"
done
# The warlord's three phases, each as it is announced, in the world whose waves send him alone (the
# WarlordFight scene, so that his wave's crowd hides nothing): the fight begun, the charge's line with his
# guard come, and the enraged warlord over his slam's ring (a level-75 hero's blow takes him from the first
# phase to the third at once).
LEVEL=42 WAVE=10 SEED=2 run warlord-phase-1 WarlordFight "${PHASE_1_AT:-6.4s}" "$victory"
LEVEL=42 WAVE=10 SEED=2 run warlord-phase-2 WarlordFight "${PHASE_2_AT:-40.5s}" "$victory"
LEVEL=75 WAVE=10 SEED=2 run warlord-phase-3 WarlordFight "${PHASE_3_AT:-40s}" "$victory"
# The wave counter and a new player's first prompt, then the closed barrier's sign on the Shrine road.
run wave-counter Vel_mor_scene_ok 4s
SEED=7 run barrier-sign Vel_mor_scene_ok 7.5s "E@0.5-1.25s,A@1.3-1.57s,W@1.6-6.5s"
for size in 800x600 1920x1080; do
  SCREEN=$size SIZE=$size run wave-counter-$size Vel_mor_scene_ok 4s
  SCREEN=$size SIZE=$size SEED=7 run barrier-sign-$size Vel_mor_scene_ok 7.5s "E@0.5-1.25s,A@1.3-1.57s,W@1.6-6.5s"
done
# A level-up in that fight: the image, its gain line and the banner over the hero's head.
LEVEL=99 WAVE=10 SEED=1 run level-up Vel_mor_scene_ok "${LEVEL_UP_AT:-58.5s}" "$victory"
for size in 800x600 1920x1080; do
  SCREEN=$size SIZE=$size LEVEL=99 WAVE=10 SEED=1 run level-up-$size Vel_mor_scene_ok "${LEVEL_UP_AT:-58.5s}" "$victory"
done
# A strong hero fights out the first wave; the upgrade choice of its break stays up over the stopped world.
for size in 1280x720 800x600 1920x1080; do
  suffix=-$size; [ "$size" = 1280x720 ] && suffix=
  SCREEN=$size SIZE=$size LEVEL=99 SEED=1 run "upgrade-choice$suffix" Vel_mor_scene_ok "${UPGRADE_AT:-40s}" "$victory"
done
# Return takes the first of them; the HUD lists it under the tips button as the second wave comes.
LEVEL=99 SEED=1 run upgrade-taken Vel_mor_scene_ok 44s "$victory,Return@40s"
SCREEN=800x600 SIZE=800x600 LEVEL=99 SEED=1 run upgrade-taken-800x600 Vel_mor_scene_ok 44s "$victory,Return@40s"
# The brute alone (the BruteFight scene): braced, its charge's line on the ground through the hero, who has
# stepped a little aside; then at 800x600.
LEVEL=8 run enemy-brute BruteFight 12.1s "D@9-9.5s"
SCREEN=800x600 SIZE=800x600 LEVEL=8 run enemy-brute-800x600 BruteFight 12.1s "D@9-9.5s"
# The hero steps aside again as it sets off: the brute has run past and stands dazed, stars over its head.
LEVEL=8 run enemy-brute-dazed BruteFight 13.5s "D@9-9.5s,D@11.9-12.3s"
# One elite goblin of each trait alone (the SwiftFight, ArmouredFight and SplittingFight scenes), its name
# on a plate over its head and its trait's gear on it, as it comes at the hero; the splitting one's two
# halves after a level-30 hero's blow; then each at 800x600.
elite_keys() { case $1 in swift) echo "W@2-2.8s,E@4.5-4.7s" ;; *) echo "W@2-3.2s,E@4.6-4.8s" ;; esac; }
elite_at() { case $1 in swift) echo 5s ;; *) echo 5.2s ;; esac; }
for trait in swift armoured splitting; do
  scene="${trait^}Fight"
  run "enemy-elite-$trait" "$scene" "$(elite_at $trait)" "$(elite_keys $trait)"
  SCREEN=800x600 SIZE=800x600 run "enemy-elite-$trait-800x600" "$scene" "$(elite_at $trait)" "$(elite_keys $trait)"
done
LEVEL=30 run enemy-elite-splitting-halves SplittingFight 7.5s "$(elite_keys splitting),J@5.4s,J@5.9s,J@6.4s,J@6.9s"
# The shaman and three goblins (the ShamanFight scene): the hero walks up and turns the camera a little left;
# the shaman casts with its staff raised, its circle on the ground, the ray to the goblin it hastens and the
# chevrons over it; then at 800x600.
LEVEL=40 run enemy-shaman ShamanFight 6.2s "W@1-3.3s,Q@3.4-3.6s"
SCREEN=800x600 SIZE=800x600 LEVEL=40 run enemy-shaman-800x600 ShamanFight 6.2s "W@1-3.3s,Q@3.4-3.6s"
