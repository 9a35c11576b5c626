#!/usr/bin/env bash
# Runs every test: engine, game (headless) and the real window under Xvfb.
set -uo pipefail
cd "$(dirname "$0")/.."
scripts/install-test-deps.sh || exit 1

log=$(mktemp)
# Release: the physics and flight tests spend most of their time in the game's own code, which
# runs about half again as fast optimised. The test classes run side by side, each window test
# in its own virtual screen.
dotnet test Tumbleflight.slnx -c Release --nologo "$@" 2>&1 | tee "$log"
status=${PIPESTATUS[0]}

# One closing line with the totals over every test assembly.
total() { grep -oE "$1: +[0-9]+" "$log" | awk '{ n += $2 } END { print n + 0 }'; }
passed=$(total Passed)
failed=$(total Failed)
rm -f "$log"
echo "tests: $passed passed, $failed failed"
exit "$status"
