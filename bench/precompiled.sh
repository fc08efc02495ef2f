#!/bin/sh
# Runs a bench mode against the game's own precompiled (ReadyToRun) assemblies, as the game starts:
#   dotnet build src/Velmor.Desktop -c Release && dotnet build bench/Velmor.Bench -c Release && bench/precompiled.sh entry-frames
# The bench's output holds the game's assemblies as plain IL; a copy with the game's build laid over it
# compiles only the bench's own code just in time.
set -e
cd "$(dirname "$0")/.."
dir=$(mktemp -d)
cp -r bench/Velmor.Bench/bin/Release/net10.0/. "$dir"
cp src/Velmor.Desktop/bin/Release/net10.0/*.dll "$dir"
dotnet "$dir/Velmor.Bench.dll" "$@"
status=$?
rm -rf "$dir"
exit $status
