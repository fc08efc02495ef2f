#!/usr/bin/env bash
# Builds the release packages and checks them where they run, as a player would start them: each unpacked
# into an empty folder and started with no SDK on the PATH (PATH=/usr/bin:/bin) and a fresh HOME, under
# Xvfb, for a few seconds of the main menu and of the world. A run passes when it exits with 0, saved a
# non-blank 1280x720 screenshot, drew its text with a TrueType font and wrote its save data where a player's goes. The Windows package runs the
# same way under Wine, once in its application-data folder and once with --data-dir. The Linux package's
# install.sh is tried in the fresh HOME too, and each game's window is looked at for its icon. Screenshots stay in OUT (default dist/check).
# CI calls it from .ci/run; it installs what it needs with apt-get, and fails saying so where it cannot.
set -euo pipefail
cd "$(dirname "$0")/.."
root=$PWD
started=$(date +%s)
out=${OUT:-$root/dist/check}

"$root/.ci/need-packages" xvfb xauth python3 zip unzip clang zlib1g-dev wine64 fonts-wine x11-utils \
  || { echo "check-packages: the tools to build and run the packages could not be installed" >&2; exit 1; }
wine=/usr/lib/wine/wine64
[[ -x $wine ]] || wine=$(command -v wine64 || command -v wine || true)
[[ -n $wine ]] || { echo "check-packages: wine64 is installed but no wine64 program was found" >&2; exit 1; }
wineserver=/usr/lib/wine/wineserver64
[[ -x $wineserver ]] || wineserver=$(command -v wineserver64 || command -v wineserver || echo wineserver)

OUT="$root/dist" tools/package.sh linux-x64 win-x64 osx-arm64
version=$(dotnet msbuild src/Velmor.Desktop/Velmor.Desktop.csproj -getProperty:Version)
rm -rf "$out"; mkdir -p "$out"
work=$(mktemp -d)
# Wine's server outlives the game for a few seconds and keeps writing into its prefix: stop it before the
# fresh HOME goes, and never let the clean-up decide the run's result.
cleanup() {
  if [[ -n ${prefix:-} && -d $prefix ]]; then WINEPREFIX=$prefix ${wineserver:-wineserver} -k 2>/dev/null || true; fi
  rm -rf "$work" 2>/dev/null || true
}
trap cleanup EXIT
failures=0
fail() { echo "check-packages: FAILED: $*" >&2; failures=$((failures + 1)); }
# A screen larger than the window, so that a window manager's title bar (Wine draws one) never pushes it off.
screen=(-a -s "-screen 0 1920x1080x24")
world=Vel_mor_scene_ok
# A few seconds of each: the menu as it opens, the world with the hero walking forward.
menu_args=(--windowed --size 1280x720 --frames 3s)
world_args=(--windowed --size 1280x720 --scene "$world" --frames 5s --keys W@1-3s)

# Runs a command in a bare environment (no SDK on the PATH, the given HOME) on a fresh Xvfb display.
bare() {
  local home=$1; shift
  xvfb-run "${screen[@]}" sh -c 'home=$1; shift; exec env -i PATH=/usr/bin:/bin HOME="$home" DISPLAY="$DISPLAY" XAUTHORITY="$XAUTHORITY" "$@"' sh "$home" "$@"
}

# Whether the game's window carries its icon: the command runs (bare, on a fresh display) while the
# window's _NET_WM_ICON is looked at, until it is seen or the game has ended.
icon() {
  local name=$1 home=$2; shift 2
  xvfb-run "${screen[@]}" sh -c '
    home=$1; shift
    env -i PATH=/usr/bin:/bin HOME="$home" DISPLAY="$DISPLAY" XAUTHORITY="$XAUTHORITY" "$@" >/dev/null 2>&1 &
    game=$! seen=1
    while [ $seen = 1 ] && kill -0 $game 2>/dev/null; do
      for id in $(xwininfo -root -tree | awk "/\"Velmor\"/ { print \$1 }"); do
        xprop -id "$id" _NET_WM_ICON 2>/dev/null | grep -q "Icon (64 x 64)" && seen=0
      done
      sleep 0.2
    done
    wait $game
    exit $seen' sh "$home" "$@" || fail "$name: the window does not carry the game's icon"
}

# One run: its name, the picture it must leave, then the command. Exit code and picture are checked.
run() {
  local name=$1 shot=$2; shift 2
  local rc=0
  "$@" >"$out/$name.log" 2>&1 || rc=$?
  if ((rc != 0)); then fail "$name exited with $rc (log: $out/$name.log)"; tail -5 "$out/$name.log" >&2; return; fi
  python3 tools/png-check.py --size 1280x720 "$shot" || fail "$name: the screenshot is not a picture"
  grep -q "Text uses the font" "$out/$name.log" || fail "$name: the text is not drawn with a TrueType font"
}

# The save data a run must have written: the settings document and the log, the first frame in the log.
saved() {
  local name=$1 dir=$2
  [[ -f $dir/settings.json ]] || fail "$name: no settings.json in $dir"
  grep -q "First frame presented" "$dir/velmor.log" 2>/dev/null || fail "$name: $dir/velmor.log does not show the first frame"
  if grep -q "Exception" "$dir/velmor.log" 2>/dev/null; then fail "$name: the log shows an exception"; grep -m3 "Exception" "$dir/velmor.log" >&2; fi
}

echo "== Linux package"
linux=$work/linux home=$work/linux-home
mkdir -p "$linux" "$home"
tar -C "$linux" -xzf "dist/velmor-$version-linux-x64.tar.gz"
game=$linux/velmor-$version-linux-x64
got=$(env -i PATH=/usr/bin:/bin HOME="$home" "$game/velmor" --version) || true
[[ $got == "Velmor $version" ]] || fail "linux: --version printed '$got', not 'Velmor $version'"
env -i PATH=/usr/bin:/bin HOME="$home" "$game/velmor" --help | grep -q "^Usage: Velmor" || fail "linux: --help does not print the usage"
run linux-menu "$out/linux-menu.png" bare "$home" "$game/velmor" "${menu_args[@]}" --screenshot "$out/linux-menu.png"
run linux-world "$out/linux-world.png" bare "$home" "$game/velmor" "${world_args[@]}" --screenshot "$out/linux-world.png"
saved linux "$home/.local/share/Velmor"
icon linux "$home" "$game/velmor" "${menu_args[@]}"
env -i PATH=/usr/bin:/bin HOME="$home" "$game/install.sh" >"$out/linux-install.log" 2>&1 || fail "linux: install.sh failed"
for f in .local/bin/velmor .local/share/applications/velmor.desktop .local/share/icons/hicolor/256x256/apps/velmor.png .local/share/velmor/lib/Velmor; do
  [[ -e $home/$f ]] || fail "linux: install.sh did not make ~/$f"
done
got=$(env -i PATH=/usr/bin:/bin HOME="$home" "$home/.local/bin/velmor" --version) || true
[[ $got == "Velmor $version" ]] || fail "linux: the installed velmor printed '$got'"
env -i PATH=/usr/bin:/bin HOME="$home" "$home/.local/share/velmor/install.sh" --uninstall >>"$out/linux-install.log" 2>&1 || fail "linux: uninstall failed"
[[ ! -e $home/.local/bin/velmor && ! -e $home/.local/share/velmor && -f $home/.local/share/Velmor/settings.json ]] \
  || fail "linux: uninstall left the game or took the save data"
# A data folder whose name has the characters that are special to a menu entry or to sed.
odd='odd "$name" 100% |&\'
env -i PATH=/usr/bin:/bin HOME="$home" XDG_DATA_HOME="$home/$odd" "$game/install.sh" >>"$out/linux-install.log" 2>&1 \
  || fail "linux: install.sh failed into a data folder named $odd"
# Written out by hand: a backslash before ", $ and \, each backslash then doubled, % doubled ($home is plain).
want="Exec=\"$home/"'odd \\"\\$name\\" 100%% |&\\\\'"/velmor/velmor\""
grep -qxF "$want" "$home/$odd/applications/velmor.desktop" \
  || fail "linux: the menu entry's Exec line is $(grep ^Exec= "$home/$odd/applications/velmor.desktop"), not $want"
env -i PATH=/usr/bin:/bin HOME="$home" XDG_DATA_HOME="$home/$odd" "$home/$odd/velmor/install.sh" --uninstall >>"$out/linux-install.log" 2>&1 \
  || fail "linux: uninstall from the data folder named $odd failed"

echo "== Windows package under Wine"
windows=$work/windows home=$work/windows-home
mkdir -p "$windows" "$home"
unzip -q "dist/velmor-$version-win-x64.zip" -d "$windows"
exe=$windows/velmor-$version-win-x64/Velmor.exe
# A fresh Wine prefix in the fresh HOME: its user's application-data folder is where the saves must go.
prefix=$home/.wine
export WINEDEBUG=-all
bare "$home" env WINEPREFIX="$prefix" "$wine" wineboot --init >"$out/windows-wineboot.log" 2>&1 || fail "windows: wineboot failed"
got=$(bare "$home" env WINEPREFIX="$prefix" "$wine" "$exe" --version 2>/dev/null | tr -d '\r') || true
[[ $got == "Velmor $version" ]] || fail "windows: --version printed '$got', not 'Velmor $version'"
# A windowed program still answers on its console: the help goes to the output it was given.
bare "$home" env WINEPREFIX="$prefix" "$wine" "$exe" --help 2>/dev/null | grep -q "^Usage: Velmor" || fail "windows: --help does not print the usage"
winpath() { echo "Z:${1//\//\\}"; }
run windows-menu "$out/windows-menu.png" bare "$home" env WINEPREFIX="$prefix" "$wine" "$exe" "${menu_args[@]}" --screenshot "$(winpath "$out/windows-menu.png")"
run windows-world "$out/windows-world.png" bare "$home" env WINEPREFIX="$prefix" "$wine" "$exe" "${world_args[@]}" --screenshot "$(winpath "$out/windows-world.png")"
appdata=$(find "$prefix/drive_c/users" -maxdepth 4 -type d -path '*/AppData/Roaming/Velmor' | head -1)
[[ -n $appdata ]] || fail "windows: no Velmor folder under the Wine user's AppData\\Roaming"
[[ -z $appdata ]] || saved windows "$appdata"
icon windows "$home" env WINEPREFIX="$prefix" "$wine" "$exe" "${menu_args[@]}"
data=$work/windows-data
mkdir -p "$data"
run windows-data-dir "$out/windows-data-dir.png" bare "$home" env WINEPREFIX="$prefix" "$wine" "$exe" "${menu_args[@]}" --data-dir "$(winpath "$data")" --screenshot "$(winpath "$out/windows-data-dir.png")"
saved windows-data-dir "$data"

ls -l dist/velmor-"$version"-*
echo "check-packages: $failures failure(s), $(($(date +%s) - started)) s"
((failures == 0))
