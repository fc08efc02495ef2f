#!/usr/bin/env bash
# Builds the release packages into dist/ (or OUT=DIR):
#   velmor-<version>-linux-x64.tar.gz   ahead-of-time compiled (NativeAOT), with a launcher, a .desktop file,
#                                       the icon and install.sh (installs into ~/.local)
#   velmor-<version>-win-x64.zip        self-contained, trimmed, precompiled (ReadyToRun); a windowed program
#   velmor-<version>-osx-arm64-untested.tar.gz   as the Windows build, for Apple silicon; never run here
# Usage: tools/package.sh [linux-x64] [win-x64] [osx-arm64]   (no names: all three)
# Needs the .NET 10 SDK; the Linux build also clang and zlib1g-dev (apt-get install clang zlib1g-dev).
# The version is Directory.Build.props' <Version>. LINUX_BUILD=readytorun makes the Linux package the
# same way as the others (no clang needed).
set -euo pipefail
cd "$(dirname "$0")/.."
root=$PWD
out=${OUT:-$root/dist}
targets=("$@")
((${#targets[@]})) || targets=(linux-x64 win-x64 osx-arm64)
linux_build=${LINUX_BUILD:-aot}

version=$(dotnet msbuild src/Velmor.Desktop/Velmor.Desktop.csproj -getProperty:Version)
[[ $version =~ ^[0-9A-Za-z.+-]+$ ]] || { echo "package: cannot read the version (got '$version')" >&2; exit 1; }
# Builds of their own, beside the developer's bin/ and obj/, so packaging never disturbs a build or a test run.
artifacts=$out/build
stage=$out/stage
mkdir -p "$out" "$stage"

# The icon, drawn by the game's own code (the developer build makes it, for every target): a PNG for the
# Linux launchers, a Windows icon for Velmor.exe in the Explorer.
icons=$out/icon
mkdir -p "$icons"
dotnet build src/Velmor.Desktop -c Release -v quiet -nologo -nodeReuse:false | grep -E 'error|warn' || true
for f in velmor.png velmor.ico; do
  dotnet src/Velmor.Desktop/bin/Release/net10.0/Velmor.dll --icon "$icons/$f" >/dev/null || { echo "package: the icon could not be made" >&2; exit 1; }
done

# One target's published game into the given folder.
publish() {
  local rid=$1 dest=$2
  local props=(-c Release -r "$rid" --self-contained -p:VelmorReadyToRun=false -p:DebugType=none -nodeReuse:false)
  if [[ $rid == linux-x64 && $linux_build == aot ]]; then
    command -v clang >/dev/null || { echo "package: the NativeAOT build needs clang and zlib1g-dev (apt-get install clang zlib1g-dev)" >&2; exit 1; }
    props+=(-p:PublishAot=true)
  else
    # Trimming is safe: the engine's reflection is annotated and the build has no trim warnings (they are errors).
    props+=(-p:PublishTrimmed=true -p:PublishReadyToRun=true)
  fi
  [[ $rid != win-* ]] || props+=(-p:ApplicationIcon="$icons/velmor.ico")
  rm -rf "$dest"
  echo "package: building $rid ($([[ " ${props[*]} " == *PublishAot* ]] && echo NativeAOT || echo 'trimmed, ReadyToRun'))"
  dotnet publish src/Velmor.Desktop "${props[@]}" --artifacts-path "$artifacts" -o "$dest" | grep -E 'error|warn' || true
  [[ -e $dest/Velmor || -e $dest/Velmor.exe ]] || { echo "package: the $rid build failed" >&2; exit 1; }
  rm -f "$dest"/*.pdb "$dest"/*.dbg
}

readme() {
  local rid=$1
  sed -e "s/@VERSION@/$version/g" -e "s/@RID@/$rid/g" "tools/package/README-$2.txt"
}

linux() {
  local name=velmor-$version-linux-x64 dir=$stage/velmor-$version-linux-x64
  rm -rf "$dir"; mkdir -p "$dir"
  publish linux-x64 "$dir/lib"
  install -m 755 tools/package/velmor "$dir/velmor"
  install -m 755 tools/package/install.sh "$dir/install.sh"
  install -m 644 tools/package/velmor.desktop "$dir/velmor.desktop"
  install -m 644 "$icons/velmor.png" "$dir/velmor.png"
  readme linux-x64 linux >"$dir/README.txt"
  tar -C "$stage" --owner=0 --group=0 -czf "$out/$name.tar.gz" "$name"
  echo "package: $out/$name.tar.gz"
}

windows() {
  local name=velmor-$version-win-x64 dir=$stage/velmor-$version-win-x64
  publish win-x64 "$dir"
  readme win-x64 windows | sed 's/$/\r/' >"$dir/README.txt"
  rm -f "$out/$name.zip"
  (cd "$stage" && zip -qr9 "$out/$name.zip" "$name")
  echo "package: $out/$name.zip"
}

mac() {
  local name=velmor-$version-osx-arm64 dir=$stage/velmor-$version-osx-arm64
  publish osx-arm64 "$dir"
  readme osx-arm64 mac >"$dir/README.txt"
  tar -C "$stage" --owner=0 --group=0 -czf "$out/$name-untested.tar.gz" "$name"
  echo "package: $out/$name-untested.tar.gz (untested: never started on a Mac)"
}

for target in "${targets[@]}"; do
  case $target in
    linux-x64) linux ;;
    win-x64) windows ;;
    osx-arm64) mac ;;
    *) echo "package: unknown target '$target' (linux-x64, win-x64, osx-arm64)" >&2; exit 2 ;;
  esac
done
