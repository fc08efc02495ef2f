#!/usr/bin/env bash
# Makes the README's screenshots with the game itself: each is a run of a scene for some seconds, with
# scripted keys or clicks, saved as PNG. Times are in seconds of the game's real time, not frames, so a
# picture shows the same moment on a fast machine and a slow one. Needs a display, or Xvfb (xvfb-run) on
# a machine without one; SCREEN=WxH sets the virtual screen's size for a run (default 1280x720) and
# SIZE=WxH the window's; COINS=N starts the run with N coins to spend.
set -euo pipefail
cd "$(dirname "$0")/.."
dotnet build src/Velmor.Desktop -c Release -v quiet -nologo >/dev/null
game=src/Velmor.Desktop/bin/Release/net10.0/Velmor.dll
out=docs/screenshots
run() {
  local name=$1 scene=$2 length=$3 keys=${4:-}
  local data; data=$(mktemp -d)
  [ -n "${COINS:-}" ] && printf '{"ints":{"Points":%d},"strings":{}}' "$COINS" >"$data/settings.json"
  local args=(--scene "$scene" --frames "$length" --screenshot "$out/$name.png" --data-dir "$data")
  [ -n "$keys" ] && args+=(--keys "$keys")
  [ -n "${SIZE:-}" ] && args+=(--size "$SIZE")
  if [ -n "${DISPLAY:-}" ] && [ -z "${SCREEN:-}" ]; then dotnet "$game" "${args[@]}" >/dev/null 2>&1
  else xvfb-run -a -s "-screen 0 ${SCREEN:-1280x720}x24" dotnet "$game" "${args[@]}" >/dev/null 2>&1; fi
  rm -rf "$data"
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
# Each of the six heroes on its card, bought first so that the card shows its numbers, after the first toasts.
for i in 0 1 2 3 4 5; do
  keys=$(python3 -c "print(','.join([f'Right@{4 + 0.7 * k:.1f}s' for k in range($i)] + [f'Click:975:545@{4.3 + 0.7 * $i:.1f}s']))")
  COINS=5000 run "hero-$i" Main_menu "$(python3 -c "print(f'{5.6 + 0.7 * $i:.1f}s')")" "$keys"
done
